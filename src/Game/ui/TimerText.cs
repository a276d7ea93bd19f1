using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>The speed-run timer text of the root UI; shows its text through a text renderer on its object.</summary>
public class TimerText : Component
{
    private string text = "";
    private TextRenderer? label;

    public string Text
    {
        get => text;
        set
        {
            if (text == value) return;
            text = value;
            label ??= GetComponent<TextRenderer>();
            if (label != null) label.Text = value;
        }
    }
}
