/*
 * Offers a trade choice in a popup and acts on the answer. StartNode builds the option list and
 * opens the popup with Chosen as its callback; Chosen finishes the node, then opens the trade
 * screen or the Old Buran line. The node therefore waits for the answer, but not for what the
 * answer opens.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>A trader's offer: buy, sell or cancel; one trader also tells where Old Buran went.</summary>
public class TradeAction : ScriptAction
{
    public const string OldBuranScene = "MountainPath_Center3";
    public const string OldBuranOption = "Old Buran?";
    public const string OldBuranAnswer = "Old Buran? You can find him heading further west.";

    /// <summary>The option highlighted when the choice opens.</summary>
    public int PreselectIndex;

    public override bool CanSkip() => false;

    private static bool InOldBuranScene => GameController.Instance?.CurrentSceneName == OldBuranScene;

    public override void StartNode(ScriptImpulse impulse)
    {
        var popup = MultiChoicePopup.Instance;
        if (popup == null)
        {
            Finish();
            return;
        }
        // Chosen reads these by position: Buy 0, Sell 1, then Cancel 2, or in the Old Buran scene
        // the question 2 and Cancel 3.
        var options = new List<string> { Utils.LOCA("Buy"), Utils.LOCA("Sell") };
        if (InOldBuranScene) options.Add(Utils.LOCA(OldBuranOption, ELoca.Dialogue));
        options.Add(Utils.LOCA("Cancel"));
        popup.Open(true, Chosen, Utils.LOCA("Trade"), PreselectIndex, options.ToArray());
        if (options.Count == 4) popup.ClearEvent();
        else popup.UnregisterEvent();
    }

    private void Chosen(int index)
    {
        Finish();
        // The preselection serves one answer; later openings start at Buy unless it is set again.
        PreselectIndex = 0;
        if (index is 0 or 1)
        {
            if (Brightwild.UI.UIController.Instance?.TradeMenu is { } trade && ScriptOwner != null) trade.Open(ScriptOwner.GameObject, index == 1);
            else Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: no trade screen or no trader; nothing opens");
            return;
        }
        // Index 2 is Cancel outside that scene, so the scene is tested again here; Cancel opens
        // nothing.
        if (index == 2 && InOldBuranScene && DialogueView.Instance is { } box)
            box.Open(ScriptOwner?.GetComponent<NPC>(), Utils.LOCA(OldBuranAnswer, ELoca.Dialogue), "", null, false, 0f, true, Vector3.Zero, false);
    }
}
