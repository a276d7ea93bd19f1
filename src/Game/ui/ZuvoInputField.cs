using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>A hidden text-input field of the canvas UI: its text, validator, limit, events and whether editing was cancelled.</summary>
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

    public void ActivateInputField()
    {
        IsFocused = true;
        WasCanceled = false;
    }

    public void DeactivateInputField() => IsFocused = false;
}
