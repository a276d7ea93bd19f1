using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// A scripted stretch the player may skip: the first continue press (or click) only shows the prompt, a cancel
/// press then skips where the scene allows it; in the end credits any continue press skips.
/// </summary>
public abstract class BaseCutscene : Component
{
    public bool CanSkip = true;

    /// <summary>The prompt reads "Next" and any continue press skips.</summary>
    public bool EndCredits;

    public bool bIsSkipPromptActive;

    public abstract void Skip();

    /// <summary>Whether the cancel key may skip now.</summary>
    public abstract bool IgnoreCacel();

    protected override void Update() => UpdateSkipPrompt();

    /// <summary>The prompt shows from the first frame the scene can be skipped, not only after a press.</summary>
    protected virtual bool PromptsAtOnce => false;

    public virtual bool CanBeSkipped() =>
        GameStateManager.Instance?.CurrentState != GameStates.PreparingChangeScene && CanSkip;

    /// <summary>The skip control's request (a click on the prompt): skips when the scene can be skipped now.</summary>
    public void RequestSkip()
    {
        if (CanBeSkipped()) Skip();
    }

    protected void UpdateSkipPrompt()
    {
        // A screen that pauses the world (the pause list, say) covers the scene: the prompt leaves with the scene's
        // keys and comes back as it came the first time once the screen has closed.
        if (GameStateManager.Instance?.CurrentState == GameStates.IngameMenu)
        {
            if (bIsSkipPromptActive) HideSkipText();
            bIsSkipPromptActive = false;
            return;
        }
        if (!CanBeSkipped() || InputController.Instance is not { } input) return;
        if (!bIsSkipPromptActive)
        {
            if (PromptsAtOnce || input.GetContinueDown(false) || input.GetLeftMouseButtonUp()) ShowSkipPrompt();
            return;
        }
        if (input.GetLeftMouseButtonUp() && PointerOnPrompt())
        {
            GameController.Instance?.RequestSkipCutscene();
            return;
        }
        var pressed = EndCredits ? input.GetContinueDown(false) : input.GetKeyDown(EInputType.Cancel);
        if (pressed && IgnoreCacel()) Skip();
    }

    private void ShowSkipPrompt()
    {
        bIsSkipPromptActive = true;
        UIController.Instance?.ShowSkipPrompt(PromptText());
    }

    /// <summary>
    /// The prompt with what takes it: the key that skips (any continue key in the end credits, else the cancel key),
    /// or a click on the prompt where no key may skip.
    /// </summary>
    public string PromptText()
    {
        var word = Utils.LOCA(EndCredits ? "Next" : "Skip");
        var key = EndCredits ? KeyName(EInputType.Confirm) : IgnoreCacel() ? KeyName(EInputType.Cancel) : null;
        return word + GameDefines.GetSpaceChar() + "[" + (key ?? Utils.LOCA("Click")) + "]";
    }

    /// <summary>The first key bound to the action on the device last used (the keyboard's for the mouse); none when unbound.</summary>
    private static string? KeyName(EInputType action)
    {
        var actions = Devices.Actions;
        var device = actions.LastActiveDevice is null or ControllerType.Mouse ? ControllerType.Keyboard : actions.LastActiveDevice.Value;
        var binding = actions.GetPlayer(0)?.FirstBinding(device, InputController.GetActionMapping(action))
                      ?? actions.GetPlayer(0)?.FirstBinding(ControllerType.Keyboard, InputController.GetActionMapping(action));
        return binding == null ? null : ButtonView.ShortName(binding.DisplayName);
    }

    private static bool PointerOnPrompt()
    {
        if (UIController.Instance?.SkipIntro is not { } text || !text.GameObject.ActiveInHierarchy) return false;
        return Utils.IsMouseInside(text.Transform.Position, Utils.GetTextMeshBounds(text));
    }

    protected static void HideSkipText() => UIController.Instance?.SkipIntro?.GameObject.SetActive(false);
}
