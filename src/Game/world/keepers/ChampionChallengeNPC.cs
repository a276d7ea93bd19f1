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
        if (MultiChoicePopup.Instance is { } popup)
            popup.Open(true, Chosen, GetComponent<NPC>()?.GetName() ?? "", 0, ChampionTitle(Encounter));
    }

    // The list ends its cinematic after answering, so the battle starts on the next frame, once the list is closed.
    private void Chosen(int index)
    {
        if (index == 0 && Encounter is { } encounter) Timer.StartTimer(GameObject, 0f, () => encounter.StartCombat(false, null));
    }

    /// <summary>The rematch is listed by its champion's name: the middle slot, or the only one.</summary>
    private static string ChampionTitle(MonsterEncounter encounter)
    {
        var slots = encounter.PredefinedMonsters?.Monster ?? Array.Empty<Engine.Core.GameObject?>();
        var template = slots.Length == 1 ? slots[0] : slots.Length > 1 ? slots[1] : null;
        return template?.GetComponent<Monster>()?.GetName() ?? Utils.LOCA("Champion");
    }
}
