using System.Numerics;
using System.Text;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI;

/// <summary>
/// The prompt that shows which key performs an action: a key frame sized around the key's name. It reads the
/// binding every frame, so it follows a rebinding or a change of device at once, and it blinks once a second.
/// </summary>
public class ButtonView : Component
{
    private static readonly Color DimmedTint = new(0.45f, 0.45f, 0.45f, 1f);
    private static readonly Color FixedKeyNameColor = new(0.54901963f, 0.3137255f, 0.43137255f, 1f);

    /// <summary>Hides every prompt when set.</summary>
    public static bool Disabled;

    private static readonly StringBuilder NameBuilder = new(128);

    public EInputType InputType = EInputType.Interact;

    /// <summary>A gamepad glyph; always hidden, since every binding is shown as a key frame.</summary>
    public SpriteRenderer? Button;

    public SlicedSprite? Key;
    public TextRenderer? KeyName;
    public bool ForceKeyboardVisuals;
    public bool ConvertToTouchButton;
    public TextRenderer? ContentTextForTouchButton;
    public int TouchButtonHeight;
    public bool OverrideKeyTextDisplay;
    public string OverrideKeyText = "";
    public bool UseOverrideKeyWidth;
    public Vector2 keyDimensions;
    public bool useOtherColor;
    public Color otherColor;
    public bool fixedColor;
    public bool noAnim;
    public Color KeyNameOriginalColor;
    public bool notUsedDefaultValue;

    public bool UseNewWidth
    {
        get => UseOverrideKeyWidth;
        set => UseOverrideKeyWidth = value;
    }

    protected override void Awake() =>
        KeyNameOriginalColor = fixedColor ? FixedKeyNameColor : KeyName?.Color ?? GameDefines.Gray;

    protected override void OnEnable()
    {
        if (GameController.Instance?.InputController?.Player != null) UpdateKey();
    }

    protected override void Update()
    {
        if (GameController.Instance == null || Devices.Actions.GetPlayer(0) == null) return;
        UpdateKey();
        if (!noAnim) Blink();
    }

    public void SetKeyType(EInputType inputType)
    {
        InputType = inputType;
        UpdateKey();
    }

    public void SetDisplayText(string text) => OverrideKeyText = text;

    /// <summary>The key frame's size while it shows, else the glyph's; the player centres the prompt with it.</summary>
    public Vector2 GetSize()
    {
        if (Key != null && Key.GameObject.ActiveInHierarchy) return Key.Dimensions;
        return Button?.Sprite?.UntrimmedSize ?? Vector2.Zero;
    }

    public void SetGamepadMode(bool isGamepadMode)
    {
        if (Disabled)
        {
            Show(false, false);
            return;
        }
        Show(isGamepadMode, !isGamepadMode);
    }

    public void UpdateKey()
    {
        if (notUsedDefaultValue)
        {
            if (UseOverrideKeyWidth && Key != null) Key.Dimensions = keyDimensions;
            if (KeyName != null) KeyName.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            return;
        }
        if (Disabled)
        {
            Show(false, false);
            return;
        }
        var actions = Devices.Actions;
        var device = ForceKeyboardVisuals ? ControllerType.Keyboard : actions.LastActiveDevice ?? ControllerType.Keyboard;
        if (device == ControllerType.Mouse) device = ControllerType.Keyboard;
        var binding = actions.GetPlayer(0)?.FirstBinding(device, InputController.GetActionMapping(InputType));
        SetGamepadMode(false);

        if (binding == null)
        {
            SetKeyName(" ");
            SetFrame(UseOverrideKeyWidth ? keyDimensions : new Vector2(12f, FrameHeight));
            return;
        }
        if (ConvertToTouchButton)
        {
            FrameTouchButton();
            SetKeyName(OverrideKeyTextDisplay ? OverrideKeyText : "");
            return;
        }
        var name = ShortName(binding.DisplayName);
        SetKeyName(OverrideKeyTextDisplay ? OverrideKeyText : name);
        if (UseOverrideKeyWidth)
        {
            SetFrame(keyDimensions);
            return;
        }
        var w = KeyName == null ? 0 : MathRules.TruncToInt(KeyName.GetEstimatedBounds(name).Width);
        SetFrame(new Vector2(FrameWidth(w), FrameHeight));
    }

    /// <summary>The frame width for a name w wide: evened up, with 3.5 units of margin a side.</summary>
    public static int FrameWidth(int nameWidth) => nameWidth + (nameWidth % 2 != 0 ? 1 : 0) + 7;

    /// <summary>A name longer than five characters shows its first three and a point ("Esc.").</summary>
    public static string ShortName(string name)
    {
        if (name.Length <= 5) return name;
        NameBuilder.Clear();
        NameBuilder.Append(name, 0, 3).Append('.');
        return NameBuilder.ToString();
    }

    private float FrameHeight => Key?.Dimensions.Y ?? 0f;

    private void FrameTouchButton()
    {
        if (Key == null) return;
        if (ContentTextForTouchButton != null)
        {
            var a = MathRules.RoundToInt(ContentTextForTouchButton.Transform.Position.X - Transform.Position.X);
            if (UseOverrideKeyWidth)
            {
                Key.Dimensions = keyDimensions;
            }
            else
            {
                // A text shown in the Asian overlay is as wide as the Asian font draws it.
                var b = ContentTextForTouchButton.GetComponent<Localizer>() is { } localizer && localizer.IsDisplayingAsianFont()
                    ? MathRules.TruncToInt(Utils.CalculateEstimatedWidthInAsianFont(ContentTextForTouchButton.Text))
                    : MathRules.TruncToInt(ContentTextForTouchButton.GetEstimatedBounds().Width);
                Key.Dimensions = new Vector2(b + (b % 2 != 0 ? 1 : 0) + 2 * a - 1, TouchButtonHeight);
            }
        }
        Key.Anchor = Anchor.MiddleLeft;
        Key.Transform.LocalPosition = Key.Transform.LocalPosition with { X = 0f };
    }

    private void SetKeyName(string text)
    {
        if (KeyName != null) KeyName.Text = text;
    }

    private void SetFrame(Vector2 size)
    {
        if (Key == null) return;
        Key.Dimensions = size;
        // Centred, an odd width puts the frame's edges and borders between texels, and the border beside the
        // name's last letter is lost; half a unit left puts them on whole texels around the centred name.
        if (Key.Anchor == Anchor.MiddleCenter)
            Key.Transform.LocalPosition = Key.Transform.LocalPosition with { X = MathF.Round(size.X) % 2f != 0f ? -0.5f : 0f };
    }

    private void Show(bool glyph, bool frame)
    {
        Button?.GameObject.SetActive(glyph);
        Key?.GameObject.SetActive(frame);
        KeyName?.GameObject.SetActive(frame);
    }

    // Half a second bright, half a second dimmed.
    private void Blink()
    {
        var bright = (int)(2f * Time.TimeSinceSceneLoad) % 2 != 0;
        if (bright)
        {
            if (Button != null) Button.Color = GameDefines.Gray;
            if (Key != null) Key.Color = GameDefines.Gray;
            if (KeyName != null) KeyName.Color = KeyNameOriginalColor;
            return;
        }
        if (Button != null) Button.Color = DimmedTint;
        if (Key != null) Key.Color = useOtherColor ? otherColor : DimmedTint;
        if (KeyName != null)
            KeyName.Color = new Color(KeyNameOriginalColor.R * 0.9f, KeyNameOriginalColor.G * 0.9f, KeyNameOriginalColor.B * 0.9f, 1f);
    }
}
