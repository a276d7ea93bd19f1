using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Player;
using Brightwild.World.Scripts;

namespace Brightwild.World.Npcs;

/// <summary>Swaps the familiar a keeper walks with; the wolf comes instead when the player has that kind of familiar.</summary>
public class ChangeFamiliarScript : Component
{
    public const float SwapDelay = 0.3f;

    /// <summary>Template carrying a <see cref="FamiliarNPC"/>.</summary>
    public GameObject? Familiar;

    public GameObject? FamiliarWolf;

    [CalledFromContent]
    public void ChangeFamiliar()
    {
        if (GetComponent<NPC>()?.FollowerInstance is not { } follower) return;
        follower.SetVisible(false, true);
        Timer.StartTimer(GameObject, SwapDelay, MakeNewFollower);
    }

    private void MakeNewFollower()
    {
        if (GetComponent<NPC>() is not { } npc) return;
        var own = PlayerController.Instance?.Monsters?.FamiliarType?.FamiliarType;
        var wanted = Familiar?.GetComponent<FamiliarNPC>()?.FamiliarPrefab?.GetComponent<Items.MonsterFamiliar>()?.FamiliarType;
        npc.FollowingMonster = own != null && own == wanted && FamiliarWolf != null ? FamiliarWolf : Familiar;
        npc.InstantiateFamiliar();
    }
}
