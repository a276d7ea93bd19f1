using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>Base of the cutscenes that a skip control can end early.</summary>
public abstract class BaseCutscene : Component
{
    public bool IsSkippable = true;

    public void RequestSkip()
    {
        if (IsSkippable) Skip();
    }

    protected abstract void Skip();
}
