using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.UI.Popups;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>A multiple choice; the impulse follows the output of the chosen option.</summary>
public class ChoiceAction : ScriptAction
{
    public string Title = "";
    public List<string>? Options;
    public bool AllowCancel;

    /// <summary>Progress integer that remembers the answer and preselects it next time; empty for none.</summary>
    public string IndexVariable = "";

    /// <summary>The answer a skipped event takes; below 0 the skip stops here and the choice is shown.</summary>
    public int AutoSkipIndex = -1;

    [NonSerialized] public int selectionOption;

    private int OptionCount => Math.Max(Options?.Count ?? 0, 1);

    public override int ConnectionSlots => OptionCount;

    public override int GetImpulseConnectionIndex() => selectionOption;

    public override bool CanSkip() => AutoSkipIndex >= 0;

    public override void StartNode(ScriptImpulse impulse)
    {
        var popup = MultiChoicePopup.Instance;
        // No options (or no popup) leaves nothing to ask: the first output is taken.
        if (popup == null || Options == null || Options.Count == 0)
        {
            Chosen(0);
            return;
        }
        var options = Options.Select(o => Utils.LocalizeString(o, true)).ToArray();
        var index = string.IsNullOrEmpty(IndexVariable) ? 0 : ProgressManager.Instance?.GetInt(IndexVariable) ?? 0;
        popup.Open(AllowCancel, Chosen, Utils.LocalizeString(Title, true), index, options);
        // The popup turns only to the page of a later answer; a remembered answer on the first page is highlighted here.
        if (popup.MenuList is { } list && index >= 1 && index < (list.Lists.FirstOrDefault()?.Count ?? 0)) list.SelectByIndex(index, false);
        // The choice must be answered; the back button may not dismiss it.
        Mobile.EventManager.Unregister(MultiChoicePopup.BackKey);
    }

    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        if (AutoSkipIndex < 0) StartNode(impulse);
        else Chosen(AutoSkipIndex);
    }

    public override void Skip()
    {
        if (MultiChoicePopup.Instance is not { IsOpen: true } popup) return;
        popup.Close();
        Chosen(AutoSkipIndex);
    }

    private void Chosen(int index)
    {
        if (index < 0 && AllowCancel) index = OptionCount - 1;
        index = Math.Clamp(index, 0, OptionCount - 1);
        if (!string.IsNullOrEmpty(IndexVariable)) ProgressManager.Instance?.SetInt(IndexVariable, index);
        selectionOption = index;
        Finish();
    }
}
