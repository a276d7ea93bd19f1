using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>
/// A short notice low on the screen, over everything else: each text stays a couple of seconds, and texts that come
/// while one shows wait their turn.
/// </summary>
public class ToastView : Component
{
    public const float ShowSeconds = 2f;
    public const float MaxTextWidth = 300f;
    public const float PaddingX = 8f;
    public const float PaddingY = 4f;

    public static ToastView? Instance { get; private set; }

    /// <summary>Shown while a text is up; the frame and the text are its children.</summary>
    public GameObject? Box;
    public SlicedSprite? Background;
    public TextRenderer? Text;

    private readonly Queue<string> waiting = new();

    /// <summary>The text up now, or null.</summary>
    public string? Showing { get; private set; }

    public int WaitingCount => waiting.Count;

    protected override void Awake()
    {
        Instance = this;
        Box?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        waiting.Enqueue(text);
        if (Showing == null) ShowNext();
    }

    private void ShowNext()
    {
        if (!waiting.TryDequeue(out var next))
        {
            Showing = null;
            Box?.SetActive(false);
            return;
        }
        Showing = next;
        if (Text != null)
        {
            Text.WordWrapWidth = MaxTextWidth;
            Text.Text = next;
            var bounds = Text.GetEstimatedBounds();
            if (Background != null)
                Background.Dimensions = new Vector2(MathF.Ceiling(bounds.Width) + 2f * PaddingX, MathF.Ceiling(Math.Max(bounds.Height, Text.GetLineHeight())) + 2f * PaddingY);
        }
        Box?.SetActive(true);
        Timer.StartTimer(GameObject, ShowSeconds, ShowNext);
    }
}
