using Brightwild.World;
using Brightwild.World.Monuments;

namespace Brightwild.UI.Samples;

/// <summary>A lever beside the workshop clock that sets its minute or its hour hand, until the clock's own levers talk.</summary>
public class ClockLever : Interactable
{
    public WorkshopClock? Clock;

    /// <summary>Sets the hour hand instead of the minute hand.</summary>
    public bool Hours;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        if (Clock == null) return;
        if (Hours) Clock.ActivateHoursLever();
        else Clock.ActivateMinutesLever();
    }
}
