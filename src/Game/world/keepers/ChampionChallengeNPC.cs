using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;

namespace Brightwild.World.Keepers;

/// <summary>The champion-rematch keeper: talking to it offers the rematch, and choosing it starts the battle.</summary>
public class ChampionChallengeNPC : Interactable
{
    /// <summary>The rematch encounter.</summary>
    public MonsterEncounter? Encounter;

    public ChampionChallengeNPC() => ID = -1;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        if (Encounter == null)
        {
            Log.Error($"{GameObject.Name}: the rematch keeper has no encounter to offer.");
            return;
        }
        // A plain titled list of the rematch stands in for the champion challenge menu until that menu comes.
        var encounter = Encounter;
        if (MultiChoicePopup.Instance is { } popup)
            popup.Open(true, index => { if (index == 0) encounter.StartCombat(false, null); }, GetComponent<NPC>()?.GetName() ?? "", 0, ChampionTitle(encounter));
    }

    /// <summary>The rematch is listed by its champion's name: the middle slot, or the only one.</summary>
    private static string ChampionTitle(MonsterEncounter encounter)
    {
        var slots = encounter.PredefinedMonsters?.Monster ?? Array.Empty<Engine.Core.GameObject?>();
        var template = slots.Length == 1 ? slots[0] : slots.Length > 1 ? slots[1] : null;
        return template?.GetComponent<Monster>()?.GetName() ?? Utils.LOCA("Champion");
    }
}
