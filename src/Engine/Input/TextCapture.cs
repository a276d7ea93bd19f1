using System.Text;

namespace Brightwild.Engine.Input;

/// <summary>
/// Collects typed characters into one text while a screen asks for it (the name entry): Backspace removes
/// the last character, Ctrl+V pastes the clipboard's first line, Enter ends the edit and Escape cancels it.
/// </summary>
public sealed class TextCapture
{
    private readonly InputState state;
    private readonly StringBuilder text = new();
    private Func<char, bool>? validator;

    internal TextCapture(InputState state) => this.state = state;

    public bool IsActive { get; private set; }

    public string Text => text.ToString();

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 or less for no limit.</summary>
    public int Limit { get; private set; }

    /// <summary>Raised with the new text after typing, pasting or deleting changed it.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when Enter ends the edit (cancelled false) or Escape cancels it (true).</summary>
    public event Action<string, bool>? EndEdit;

    /// <summary>Starts capturing from the given text; the validator accepts or refuses each new character.</summary>
    public void Begin(string initial, Func<char, bool>? accept = null, int limit = 0)
    {
        text.Clear();
        validator = accept;
        Limit = limit;
        IsActive = true;
        Append(initial ?? "");
    }

    public void End()
    {
        IsActive = false;
        validator = null;
    }

    internal void Update(IClipboard? clipboard)
    {
        if (!IsActive) return;
        var before = text.Length;
        var changed = false;
        var paste = state.Modifiers.HasFlag(KeyModifiers.Control) && state.IsPressed(Key.V);
        foreach (var code in state.Current.TypedChars)
        {
            if (paste && code is 'v' or 'V') continue;
            if (code < 0x20 || code == 0x7F || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF) continue;
            Append(char.ConvertFromUtf32(code));
        }
        if (paste && clipboard != null)
        {
            var pasted = clipboard.GetClipboardText() ?? "";
            var lineEnd = pasted.IndexOfAny(new[] { '\r', '\n' });
            Append(lineEnd >= 0 ? pasted[..lineEnd] : pasted);
        }
        if (state.IsPressed(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text.Length -= cut;
            changed = true;
        }
        if (changed || text.Length != before) ValueChanged?.Invoke(Text);
        if (state.IsPressed(Key.Enter)) Finish(false);
        else if (state.IsPressed(Key.Escape)) Finish(true);
    }

    private void Finish(bool cancelled)
    {
        var value = Text;
        End();
        EndEdit?.Invoke(value, cancelled);
    }

    private void Append(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var pair = char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            var unit = pair ? value.Substring(i, 2) : value[i].ToString();
            if (pair) i++;
            if (char.IsControl(unit[0]) || (!pair && char.IsSurrogate(unit[0]))) continue;
            if (validator != null && !validator(unit[0])) continue;
            if (Limit > 0 && text.Length + unit.Length > Limit) break;
            text.Append(unit);
        }
    }
}
