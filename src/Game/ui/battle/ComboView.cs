using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.UI.Battle;

/// <summary>The combo panel on the player's side: this side turn's hits and the damage bonus they give, counting up.</summary>
public class ComboView : Component, IComboDisplay, IFrameSkipAware
{
    public const float ShowAgainDelay = 0.2f;

    public TextRenderer? Hits;
    public TextRenderer? Damage;
    public float UpdateSpeed = 4f;
    public TiledSprite? Background;
    public GameObject? topPos;
    public GameObject? bottmPos;
    public float displayedHits;
    public bool isUpdating;
    public Vector3 originPos;
    public int direction;

    private int target;

    public bool IsVisible { get; private set; }

    protected override void Awake() => originPos = Transform.LocalPosition;

    protected override void Start()
    {
        if (!IsVisible) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isUpdating) return;
        displayedHits += Time.DeltaTime * UpdateSpeed;
        if (displayedHits > target)
        {
            displayedHits = target;
            isUpdating = false;
        }
        UpdateTexts();
    }

    // The count rolls up frame by frame for a moment after each hit; at rest nothing is due.
    public float? NextDueIn() => isUpdating ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public void Show()
    {
        IsVisible = true;
        GameObject.SetActive(true);
        displayedHits = 0f;
        isUpdating = false;
        UpdateTexts();
        direction = CombatController.Instance?.Direction ?? 1;
        originPos.X = Math.Abs(originPos.X) * -direction;
        Transform.LocalPosition = originPos;
    }

    public void Hide(bool showAfterwards)
    {
        var width = Background?.Dimensions.X ?? 0f;
        Transform.LocalPosition = new Vector3(originPos.X + width * -direction, originPos.Y, originPos.Z);
        IsVisible = false;
        if (showAfterwards) Timer.StartTimer(GameObject, ShowAgainDelay, Show);
        // Hidden for good (the battle is over): the panel goes dark, so no edge of it stays on the next screens.
        else GameObject.SetActive(false);
    }

    /// <summary>Counts up to the meter's hits.</summary>
    public void UpdateHits() => UpdateHits(CombatController.Instance?.ComboMeter.HitCounter ?? 0);

    public void UpdateHits(int hitCounter)
    {
        target = hitCounter;
        isUpdating = true;
    }

    public void Clear()
    {
        displayedHits = 0f;
        isUpdating = false;
        UpdateTexts();
    }

    public void ShowMessage(int comboCount, ComboType type) => CombatUIController.Instance?.ComboMessage?.ShowMessage(comboCount, type);

    private void UpdateTexts()
    {
        var hits = (int)MathF.Ceiling(displayedHits);
        if (Hits != null) Hits.Text = Utils.LOCA("Combo") + ": " + GameDefines.FormatTextAsInfo(hits.ToString(CultureInfo.InvariantCulture));
        var percent = (int)MathF.Ceiling(displayedHits * 5f + 100f);
        if (Damage != null) Damage.Text = Utils.LOCA("Damage") + ": " + GameDefines.FormatTextAsInfo(percent.ToString(CultureInfo.InvariantCulture) + "%");
    }
}
