using System.Numerics;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Player;

namespace Brightwild.Mobile.Guidance;

/// <summary>The guidance's text box: a framed text that stays at an offset from the player while it shows.</summary>
public class BeginnerGuidanceDialog : Component, IFrameSkipAware
{
    public const int PerLineCount = 14;

    public TextRenderer? text;
    public Vector3 offset;
    public SlicedSprite? background;
    public SlicedSprite? background1;
    public int z = -230;
    public readonly StringBuilder sb = new();
    public readonly StringBuilder final = new();
    public Renderer? textRenderer;
    public int line;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>What the box must not hide, in world rectangles; none lets it stand at its offset.</summary>
    public Func<IReadOnlyList<Rect>>? KeepClear;

    /// <summary>The box's rectangle in the world, where it stands now.</summary>
    public Rect Area => GuidanceBoxPlacement.Area(new Vector2(Transform.Position.X, Transform.Position.Y), Size);

    public string ShownText => text?.Text ?? "";

    public Vector2 Size => background?.Dimensions ?? Vector2.Zero;

    public void Show(string str, Vector2 dimensions)
    {
        textRenderer ??= text;
        if (text != null)
        {
            var p = text.Transform.LocalPosition;
            text.Transform.LocalPosition = p with { Y = -dimensions.Y * 0.5f };
            text.Text = str;
        }
        // The box hangs from its top edge, as the offsets assume, so the text at half its height sits in its middle.
        if (background != null)
        {
            background.Dimensions = dimensions;
            HangFromTop(background.Transform, dimensions.Y);
        }
        if (background1 != null)
        {
            background1.Dimensions = dimensions - new Vector2(10f, 10f);
            HangFromTop(background1.Transform, dimensions.Y);
        }
        Place();
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    private static void HangFromTop(Transform frame, float height)
    {
        var p = frame.LocalPosition;
        frame.LocalPosition = p with { Y = -height * 0.5f };
    }

    public void SetOffset(Vector2 offset) => this.offset = new Vector3(offset.X, offset.Y, 0f);

    public void SetDialogWidth(Vector2 size)
    {
        if (background != null) background.Dimensions = size;
    }

    /// <summary>Breaks a text every 14 characters from <paramref name="index"/>; the builder is kept between calls.</summary>
    public string GetShowText(string str, int index)
    {
        while (str.Length - index >= PerLineCount)
        {
            sb.Append(str, index, PerLineCount).Append('\n');
            line++;
            index += PerLineCount;
        }
        sb.Append(str, index, str.Length - index);
        line++;
        return sb.ToString();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (PlayerController.Instance is not { } player) return;
        var at = player.Transform.Position + offset;
        if (KeepClear?.Invoke() is { Count: > 0 } keep && Camera2D.Main is { } camera)
        {
            var c = camera.Transform.Position;
            var half = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight) * 0.5f;
            var view = new Rect(c.X - half.X, c.Y - half.Y, 2f * half.X, 2f * half.Y);
            var wished = new Vector2(at.X, at.Y);
            var spot = GuidanceBoxPlacement.Find(wished, Size, keep, view);
            // A box moved beside something stands on whole units, where its text draws sharp.
            if (spot != wished) at = new Vector3(MathF.Round(spot.X), MathF.Round(spot.Y), at.Z);
        }
        Transform.Position = at with { Z = z };
    }

    public float? NextDueIn() => 0f;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
