using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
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

    public virtual bool CanBeSkipped() =>
        GameStateManager.Instance?.CurrentState != GameStates.PreparingChangeScene && CanSkip;

    /// <summary>The skip control's request (a click on the prompt): skips when the scene can be skipped now.</summary>
    public void RequestSkip()
    {
        if (CanBeSkipped()) Skip();
    }

    protected void UpdateSkipPrompt()
    {
        if (!CanBeSkipped() || InputController.Instance is not { } input) return;
        if (!bIsSkipPromptActive)
        {
            if (input.GetContinueDown(false) || input.GetLeftMouseButtonUp()) ShowSkipPrompt();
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
        UIController.Instance?.ShowSkipPrompt(Utils.LOCA(EndCredits ? "Next" : "Skip"));
    }

    private static bool PointerOnPrompt()
    {
        if (UIController.Instance?.SkipIntro is not { } text || !text.GameObject.ActiveInHierarchy) return false;
        return Utils.IsMouseInside(text.Transform.Position, Utils.GetTextMeshBounds(text));
    }

    protected static void HideSkipText() => UIController.Instance?.SkipIntro?.GameObject.SetActive(false);
}
