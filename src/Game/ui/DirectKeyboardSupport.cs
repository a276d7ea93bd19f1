/*
 * Keeps an input field focused for as long as its object is active. Activate puts in the starting
 * text and switches the object on; enabling asks for focus through SelectField, and Update grants
 * the request and asks again whenever focus is lost. A click action, when set, takes the place of
 * that request. SetValidation and AddListeners hook the owner's callbacks to the field, and
 * OnDestroy takes them off again.
 */
using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>Connects a hidden text-input field to the device's keyboard for name entry.</summary>
public class DirectKeyboardSupport : Component
{
    public ZuvoInputField? InputField;

    /// <summary>The component's own event-system object; switched off when it wakes.</summary>
    public GameObject? EventSystem;

    /// <summary>
    /// Focus asked for but not yet given; Update clears it after activating the field.
    /// </summary>
    public bool bEnterField;
    public Action? clickAction;

    public ZuvoInputField? ZuvoInputField => InputField;

    protected override void Awake() => EventSystem?.SetActive(false);

    protected override void OnEnable() => SelectField();

    private void SelectField()
    {
        // With an action set no focus is requested here, so Update calls the action on each frame
        // the field lacks focus.
        if (clickAction != null)
        {
            clickAction();
            return;
        }
        bEnterField = true;
    }

    protected override void Update()
    {
        if (InputField == null) return;
        if (bEnterField)
        {
            InputField.ActivateInputField();
            bEnterField = false;
        }
        else if (!InputField.IsFocused) SelectField();
    }

    protected override void OnDisable() => InputField?.DeactivateInputField();

    protected override void OnDestroy()
    {
        if (InputField == null) return;
        InputField.OnValueChanged.Clear();
        InputField.OnEndEdit.Clear();
        InputField.OnValidateInput = null;
    }

    public void Activate(string currentText)
    {
        if (InputField != null) InputField.Text = currentText;
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);

    public void SetValidation(ZuvoInputField.ValidateInput? onValidateInput, int characterLimit)
    {
        if (InputField == null) return;
        InputField.OnValidateInput = onValidateInput;
        InputField.CharacterLimit = characterLimit;
    }

    public void AddListeners(Action<string>? onValueChangedEvent, Action<string>? onEndEditEvent)
    {
        if (InputField == null) return;
        // Cleared first, so a second call replaces the earlier callbacks; null leaves that event
        // without any.
        InputField.OnValueChanged.Clear();
        InputField.OnEndEdit.Clear();
        if (onValueChangedEvent != null) InputField.OnValueChanged.Add(onValueChangedEvent);
        if (onEndEditEvent != null) InputField.OnEndEdit.Add(onEndEditEvent);
    }

    public bool WasCancelled() => InputField?.WasCanceled ?? false;

    public void ActiveInput(bool val)
    {
        if (val) InputField?.ActivateInputField();
        else InputField?.DeactivateInputField();
    }

    public void SetSelectTip(Action? action) => clickAction = action;
}
