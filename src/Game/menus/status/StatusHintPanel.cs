using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.Menus;

/// <summary>
/// A plain text panel for a first-time hint, shown after a delay and closed by a key or a tap. The pause screen's
/// shared guide view will take its place.
/// </summary>
// Before the screen's lists, so the key that puts the hint away is spent on it.
[UpdateOrder(-50)]
public class StatusHintPanel : Component
{
    public TextRenderer? Text;

    private float delay;
    private bool pending;

    public bool IsShown => GameObject.ActiveSelf && !pending;

    public string Content => Text?.Text ?? "";

    protected override void Start()
    {
        if (!pending) GameObject.SetActive(false);
    }

    public void Open(string content, float wait)
    {
        if (Text != null) Text.Text = Utils.LOCA(content);
        delay = wait;
        pending = true;
        GameObject.SetActive(true);
        SetShown(false);
    }

    protected override void Update()
    {
        if (pending)
        {
            delay -= Time.DeltaTime;
            if (delay > 0f) return;
            pending = false;
            SetShown(true);
            return;
        }
        if (InputController.Instance is not { } input) return;
        if (input.GetKeyDown(EInputType.Confirm) || input.GetKeyDown(EInputType.Cancel) || input.GetLeftMouseButtonUp())
        {
            input.GetInputEntry(EInputType.Confirm)!.InputConsumed = true;
            input.GetInputEntry(EInputType.Cancel)!.InputConsumed = true;
            GameObject.SetActive(false);
        }
    }

    private void SetShown(bool shown)
    {
        foreach (var child in Transform.Children) child.GameObject.SetActive(shown);
    }
}
