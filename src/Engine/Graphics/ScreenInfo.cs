using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Maps the window to the 480 x 270 reference view: scaled by whole pixels where it fits, with bars around it.
/// </summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 480;
    public const int ReferenceHeight = 270;

    public ScreenInfo(int width = 960, int height = 540) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whole-number scale when the view fits at least once, else the fractional fit.</summary>
    public float Scale { get; private set; }

    /// <summary>The view's rectangle in window pixels, origin top left.</summary>
    public Rect ViewRect { get; private set; }

    public event Action? Resized;

    /// <summary>How the window covers the monitor now.</summary>
    public FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;

    /// <summary>The monitor's size in pixels; the window host fills it in, headless runs keep a common one.</summary>
    public int MonitorWidth { get; set; } = 1920;

    public int MonitorHeight { get; set; } = 1080;

    /// <summary>Raised when the game asks for a size and mode; the window host switches and then resizes.</summary>
    public event Action<int, int, FullScreenMode>? ModeRequested;

    /// <summary>Asks for a window size and mode. Without a window host the size is taken at once.</summary>
    public void RequestMode(int width, int height, FullScreenMode mode)
    {
        Mode = mode;
        if (ModeRequested == null) Resize(width, height);
        else ModeRequested(width, height, mode);
    }

    /// <summary>The host reports a switch it made by itself (the full-screen keys).</summary>
    public void NoteMode(FullScreenMode mode) => Mode = mode;

    /// <summary>Whole multiples of the reference view that fit the monitor, smallest first, then the monitor itself.</summary>
    public IReadOnlyList<(int Width, int Height)> SupportedResolutions()
    {
        var list = new List<(int, int)>();
        for (var k = 1; ReferenceWidth * k <= MonitorWidth && ReferenceHeight * k <= MonitorHeight; k++)
            list.Add((ReferenceWidth * k, ReferenceHeight * k));
        if (!list.Contains((MonitorWidth, MonitorHeight))) list.Add((MonitorWidth, MonitorHeight));
        return list;
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && Scale > 0) return;
        Width = width;
        Height = height;
        var k = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
        Scale = k >= 1 ? k : Math.Min(width / (float)ReferenceWidth, height / (float)ReferenceHeight);
        var w = ReferenceWidth * Scale;
        var h = ReferenceHeight * Scale;
        ViewRect = new Rect(MathF.Floor((width - w) / 2f), MathF.Floor((height - h) / 2f), w, h);
        Resized?.Invoke();
    }

    /// <summary>The bar sizes around the view: left and bottom, in window pixels.</summary>
    public Vector2 LetterboxOrigin => new(ViewRect.X, Height - ViewRect.YMax);

    /// <summary>Window pixels (origin top left) to reference units (origin lower left).</summary>
    public Vector2 ScreenToReference(Vector2 p) => ScreenToReference(p, new Vector2(Width, Height), LetterboxOrigin);

    /// <summary>
    /// The pointer mapping for a screen of the given size with bars o at the left and bottom:
    /// ((p.x - o.x) 480 / (W - 2 o.x), (H - p.y - o.y) 270 / (H - 2 o.y)).
    /// </summary>
    public static Vector2 ScreenToReference(Vector2 p, Vector2 screenSize, Vector2 origin)
    {
        var w = screenSize.X - 2f * origin.X;
        var h = screenSize.Y - 2f * origin.Y;
        if (w <= 0f || h <= 0f) return Vector2.Zero;
        return new Vector2((p.X - origin.X) * ReferenceWidth / w, (screenSize.Y - p.Y - origin.Y) * ReferenceHeight / h);
    }

    public Vector2 ReferenceToScreen(Vector2 r) =>
        new(ViewRect.X + r.X * Scale, Height - ((Height - ViewRect.Y - ViewRect.Height) + r.Y * Scale));

    public bool IsInsideView(Vector2 screenPoint) =>
        screenPoint.X >= ViewRect.X && screenPoint.X < ViewRect.XMax && screenPoint.Y >= ViewRect.Y && screenPoint.Y < ViewRect.YMax;
}
