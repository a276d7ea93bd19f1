using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.UI;
using Brightwild.World.Npcs;

namespace Brightwild.World.Keepers;

/// <summary>The champion-rematch keeper: talking to it opens the list of the champions beaten so far.</summary>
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
        UIController.Instance?.ChampionChallengeMenu?.Open(Encounter);
    }
}
