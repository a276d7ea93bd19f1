using Brightwild.Engine.Core;
using Brightwild.Engine.Input;

namespace Brightwild.UI;

/// <summary>
/// A hidden text-input field of the canvas UI: its text, validator, limit, events and whether editing was cancelled.
/// While focused it takes the device keyboard through the engine's text capture.
/// </summary>
public class ZuvoInputField : Component
{
    public delegate char ValidateInput(string text, int charIndex, char addedChar);

    public string Text = "";
    public int CharacterLimit;
    public ValidateInput? OnValidateInput;
    public List<Action<string>> OnValueChanged = new();
    public List<Action<string>> OnEndEdit = new();
    public bool WasCanceled;
    public bool IsFocused { get; private set; }

    private TextCapture? capture;
    private bool seeding;

    public void ActivateInputField()
    {
        IsFocused = true;
        WasCanceled = false;
        var text = EngineContext.Current?.Input.Text;
        if (text == null || capture == text && text.IsActive) return;
        Release();
        capture = text;
        capture.ValueChanged += Changed;
        capture.EndEdit += Ended;
        // The field's own text is taken as it stands; only new characters pass the validator.
        seeding = true;
        capture.Begin(Text, Accept, CharacterLimit);
        seeding = false;
    }

    public void DeactivateInputField()
    {
        IsFocused = false;
        Release();
    }

    protected override void OnDestroy() => Release();

    private bool Accept(char c)
    {
        if (seeding || OnValidateInput == null || capture == null) return true;
        var current = capture.Text;
        return OnValidateInput(current, current.Length, c) != '\0';
    }

    private void Changed(string value)
    {
        Text = value;
        foreach (var listener in OnValueChanged.ToArray()) listener(value);
    }

    private void Ended(string value, bool cancelled)
    {
        Text = value;
        WasCanceled = cancelled;
        IsFocused = false;
        Release();
        foreach (var listener in OnEndEdit.ToArray()) listener(value);
    }

    private void Release()
    {
        if (capture == null) return;
        capture.ValueChanged -= Changed;
        capture.EndEdit -= Ended;
        if (capture.IsActive) capture.End();
        capture = null;
    }
}
