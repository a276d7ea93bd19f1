/*
 * Drives a wall clock whose hands either follow real time or race forward to a time picked at a
 * lever. Start reads the time once, and from then on Update advances it by frame time through one
 * of three paths: catching up minutes, catching up hours, or running normally. A lever opens a
 * popup, whose callback stores the target, starts a cinematic and raises a catch-up flag; reaching
 * the target clears the flag and ends the cinematic. UpdateVisuals sets both hands and checks the
 * two special times, so it is called for times the clock settles on, not for those it races past.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World.Monuments;

/// <summary>
/// The workshop's wall clock: it keeps the device's local time, and two levers set its minute and hour hands.
/// Nine o'clock opens the wall once a save; five past eleven shows a door.
/// </summary>
public class WorkshopClock : Component
{
    public const float HourTickPitch = 0.8f;

    public GameObject? LongPointer;
    public GameObject? LongPointerShadow;
    public GameObject? ShortPointer;
    public GameObject? ShortPointerShadow;
    public AudioClip? Tick;
    public AudioClip? WallMoving;
    public float CatchUpMinutesInterval = 0.05f;
    public float CatchUpHoursInterval = 0.15f;
    public string MoveWallVariable = "";
    public GameObject? TeleportDoor;
    /// <summary>
    /// Progress variable that remembers the opened wall; while this is empty, nine o'clock does
    /// nothing.
    /// </summary>
    public int CurrentMinutes;
    public int CurrentHours;
    public float CurrentSeconds;
    public int TargetMinutes;
    public int TargetHours;
    public bool CatchingUpMinutes;
    public bool CatchingUpHours;
    /// <summary>
    /// Time saved up toward the next catch-up step, shared by both levers and therefore zeroed
    /// whenever one of them starts.
    /// </summary>
    public float CatchUpDTime;

    /// <summary>Where the clock reads the time it starts from; the device's local time unless replaced.</summary>
    public Func<DateTime> LocalTime = () => DateTime.UtcNow.ToLocalTime();

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        var now = LocalTime();
        // Hours are kept as 0 to 11 with twelve o'clock as 0, so 23:05 becomes 11:05 and meets the
        // same checks as the morning.
        CurrentHours = now.Hour % 12;
        CurrentMinutes = now.Minute;
        CurrentSeconds = now.Second;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        SetMinuteHand(CurrentMinutes);
        // Angles are negative to turn clockwise. The minutes are halved as integers, so 9:45 gives
        // 270 + 22 = 292 degrees and the hand moves every second minute.
        SetHourHand(-(30f * CurrentHours + CurrentMinutes / 2));
        var progress = ProgressManager.Instance;
        // The variable is written as soon as the wall opens, so later visits to nine o'clock find
        // it non-zero and skip the shake and sound.
        if (CurrentMinutes == 0 && CurrentHours == 9 && progress != null && MoveWallVariable.Length > 0 && progress.GetInt(MoveWallVariable) == 0)
        {
            progress.SetInt(MoveWallVariable, 1);
            CameraController.Instance?.StartShake(1f, 4f);
            SFXController.Instance?.PlaySFX(WallMoving);
        }
        TeleportDoor?.SetActive(CurrentMinutes == 5 && CurrentHours == 11);
    }

    /// <summary>The minute lever: a choice of the twelve five-minute marks.</summary>
    public void ActivateMinutesLever()
    {
        var options = new string[12];
        for (var i = 0; i < options.Length; i++) options[i] = (5 * i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        MultiChoicePopup.Instance?.Open(true, MinutesSelected, Utils.LOCA("Minute"), 0, options);
    }

    public void MinutesSelected(int index)
    {
        // A step is taken before the target is compared, so picking the minute already shown would
        // send the hand round all 60 steps.
        if (index < 0 || 5 * index == CurrentMinutes) return;
        TargetMinutes = 5 * index;
        GameStateManager.Instance?.StartCinematic(this);
        CurrentSeconds = 0f;
        CatchingUpMinutes = true;
        CatchUpDTime = 0f;
    }

    /// <summary>The hour lever: a choice of 1 to 12.</summary>
    public void ActivateHoursLever()
    {
        var options = new string[12];
        for (var i = 0; i < options.Length; i++) options[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        MultiChoicePopup.Instance?.Open(true, HourSelected, Utils.LOCA("Hour"), 0, options);
    }

    public void HourSelected(int index)
    {
        if (index < 0 || (index + 1) % 12 == CurrentHours) return;
        // The options start at 1, so index 0 is one o'clock and index 11 is twelve, which wraps to
        // 0.
        TargetHours = (index + 1) % 12;
        GameStateManager.Instance?.StartCinematic(this);
        CurrentSeconds = 0f;
        CatchingUpHours = true;
        CatchUpDTime = 0f;
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var dt = Time.DeltaTime;
        if (CatchingUpMinutes) CatchUpMinutes(dt);
        else if (CatchingUpHours) CatchUpHours(dt);
        else RunInRealTime(dt);
    }

    private void CatchUpMinutes(float dt)
    {
        CatchUpDTime += dt;
        // A long frame takes several steps: 0.12 seconds at an interval of 0.05 moves two minutes
        // and keeps 0.02 for the next frame. The flag ends the loop on arrival even if time is
        // left over.
        while (CatchUpDTime >= CatchUpMinutesInterval && CatchingUpMinutes)
        {
            CatchUpDTime -= CatchUpMinutesInterval;
            // Passing the full hour doesn't advance CurrentHours, so the lever changes the minutes
            // alone.
            CurrentMinutes = (CurrentMinutes + 1) % 60;
            SFXController.Instance?.PlaySFX(Tick);
            if (CurrentMinutes != TargetMinutes)
            {
                // Only the minute hand moves here. Going from 9:50 to 9:10 passes 9:00, and a full
                // UpdateVisuals at that point would open the wall.
                SetMinuteHand(CurrentMinutes);
                continue;
            }
            CatchingUpMinutes = false;
            GameStateManager.Instance?.EndCinematic(this);
            UpdateVisuals();
        }
    }

    private void CatchUpHours(float dt)
    {
        CatchUpDTime += dt;
        while (CatchUpDTime >= CatchUpHoursInterval && CatchingUpHours)
        {
            CatchUpDTime -= CatchUpHoursInterval;
            CurrentHours = (CurrentHours + 1) % 12;
            SFXController.Instance?.PlaySFX(Tick, 1f, HourTickPitch);
            if (CurrentHours != TargetHours) continue;
            CatchingUpHours = false;
            GameStateManager.Instance?.EndCinematic(this);
            UpdateVisuals();
            return;
        }
        // Between hours the hand sweeps smoothly toward the next one.
        SetHourHand(-(30f * CurrentHours + CurrentMinutes / 2 + 30f * CatchUpDTime / CatchUpHoursInterval));
    }

    private void RunInRealTime(float dt)
    {
        CurrentSeconds += dt;
        if (CurrentSeconds <= 60f) return;
        // Subtracting rather than zeroing keeps the fraction of a second past the minute, so the
        // clock doesn't lose time.
        CurrentSeconds -= 60f;
        CurrentMinutes++;
        if (CurrentMinutes >= 60)
        {
            CurrentMinutes = 0;
            CurrentHours = (CurrentHours + 1) % 12;
        }
        SFXController.Instance?.PlaySFX(Tick);
        UpdateVisuals();
    }

    private void SetMinuteHand(int minutes)
    {
        var angle = -6f * minutes;
        SetAngle(LongPointer, angle);
        SetAngle(LongPointerShadow, angle);
    }

    private void SetHourHand(float angle)
    {
        SetAngle(ShortPointer, angle);
        SetAngle(ShortPointerShadow, angle);
    }

    private static void SetAngle(GameObject? hand, float degrees)
    {
        if (hand != null) hand.Transform.LocalEulerZ = degrees;
    }
}
