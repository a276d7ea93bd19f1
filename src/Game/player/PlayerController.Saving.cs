using System.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Engine.Physics;
using Brightwild.World;
using Brightwild.World.Obstacles;

namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>How far past the transition the saved position lies, so a loaded game does not re-enter it.</summary>
    public const float TransitionSaveOffset = 24f;

    /// <summary>A save within this reach of a rope bridge plank stores the keeper above the plank's rest.</summary>
    public const float RopeBridgeSaveRadius = 30f;

    public const float RopeBridgeMaxDistance = 100f;
    public const float RopeBridgeSaveLift = 3f;

    public MonsterTeamManager? MonsterTeams;
    public MinimapManager? Minimap;
    public KeeperRank? Rank;

    public string PlayerName = "Hero";

    /// <summary>The name the player's familiar goes by; empty without a familiar.</summary>
    public string GetFamiliarName() => Monsters?.Familiar?.GetName() ?? "";

    /// <summary>The respawn point the player touched last in this area, or none.</summary>
    public PlayerRespawner? RegisteredPlayerRespawner;

    /// <summary>The id of the respawn point the player registered last, as saved; -1 for none.</summary>
    public int RegisteredPlayerRespawnerId = -1;

    public int Gold
    {
        get => Inventory?.Gold ?? 0;
        set
        {
            if (Inventory != null) Inventory.Gold = value;
        }
    }

    /// <summary>The position a save stores: after a transition, 24 units further in the direction of travel.</summary>
    public Vector3 SavePosition(bool isTransition)
    {
        var position = PlayerPosition;
        // A sagging plank is lower than where it rests when the save loads; the keeper is stored above its rest.
        if (NearestRopeBridge(position) is { } plank)
            return new Vector3(position.X, plank.OriginalPosition.Y + RopeBridgeSaveLift, position.Z);
        if (!isTransition) return position;
        return TransitionDirection switch
        {
            EDirection.Top => position + new Vector3(0f, TransitionSaveOffset, 0f),
            EDirection.Right => position + new Vector3(TransitionSaveOffset, 0f, 0f),
            EDirection.Bottom => position - new Vector3(0f, TransitionSaveOffset, 0f),
            _ => position - new Vector3(TransitionSaveOffset, 0f, 0f),
        };
    }

    private RopeBridge? NearestRopeBridge(Vector3 position)
    {
        RopeBridge? nearest = null;
        var best = RopeBridgeMaxDistance;
        foreach (var collider in Physics2D.OverlapCircleAll(new Vector2(position.X, position.Y), RopeBridgeSaveRadius, interactMask))
        {
            if (collider.GetComponent<RopeBridge>() is not { } plank) continue;
            var distance = Vector3.Distance(plank.Transform.Position, position);
            if (distance >= best) continue;
            best = distance;
            nearest = plank;
        }
        return nearest;
    }

    /// <summary>Forgets the registered respawn point; every scene change does.</summary>
    public void ClearRespawner()
    {
        RegisteredPlayerRespawner = null;
        RegisteredPlayerRespawnerId = -1;
    }

    public void SaveGame(SaveGameData saveGameData, bool isTransition)
    {
        saveGameData.Position = SavePosition(isTransition);
        saveGameData.Direction = Direction;
        saveGameData.Gold = Gold;
        saveGameData.PlayerName = PlayerName;
        saveGameData.CurrentSpawnLevel = CurrentSpawnLevel;
        saveGameData.CurrentSpawnExp = CurrentSpawnExp;
        saveGameData.CharacterVisuals = (int)CharacterGender;
        saveGameData.CharacterVariation = CharacterVariation;
        saveGameData.UsedFlyingAction = Follower?.UsedActionInAir ?? false;
        saveGameData.PlayerRespawnerId = RegisteredPlayerRespawner is { IsDestroyed: false } respawner ? respawner.ID : -1;
        saveGameData.BlobForm = BlobForm;
        saveGameData.Difficulty = (int)Difficulty;
        saveGameData.NewGamePlus = NewGamePlus;
        saveGameData.ExtendedPVPSearchSetting = ExtendedPVPSearchSetting;
        saveGameData.TimerAvailable = TimerAvailable;
        saveGameData.TimerEnabled = TimerEnabled;
        saveGameData.Timer = TimerValue;
        Inventory?.SaveGame(saveGameData);
        Monsters?.SaveGame(saveGameData);
        MonsterTeams?.SaveGame(saveGameData);
        Minimap?.SaveGame(saveGameData);
        Physics?.SaveGame(saveGameData);
    }

    public void LoadGame(SaveGameData saveGameData, bool newGamePlusSetup)
    {
        if (Physics != null) Physics.SetPlayerPosition(saveGameData.Position, true, 0f);
        else PlayerPosition = saveGameData.Position;
        Gold = saveGameData.Gold;
        PlayerName = saveGameData.PlayerName ?? PlayerName;
        CharacterGender = (ECharacterGender)saveGameData.CharacterVisuals;
        CharacterVariation = saveGameData.CharacterVariation;
        if (Follower != null) Follower.UsedActionInAir = saveGameData.UsedFlyingAction;
        BlobForm = saveGameData.BlobForm;
        Difficulty = (EDifficulty)saveGameData.Difficulty;
        NewGamePlus = saveGameData.NewGamePlus;
        ExtendedPVPSearchSetting = saveGameData.ExtendedPVPSearchSetting;
        TimerEnabled = saveGameData.TimerEnabled;
        TimerAvailable = saveGameData.TimerAvailable;
        TimerValue = saveGameData.Timer;
        UpdateCollider();
        RegisteredPlayerRespawnerId = SaveGameManager.IsVersionOrOlder(saveGameData, 0, 10, 1, 3) ? -1 : saveGameData.PlayerRespawnerId;
        Inventory?.LoadGame(saveGameData);
        Monsters?.LoadGame(saveGameData, newGamePlusSetup);
        MonsterTeams?.LoadGame(saveGameData);
        Minimap?.LoadGame(saveGameData);
        Physics?.LoadGame(saveGameData);
        SetDirection(saveGameData.Direction == 0 ? 1 : saveGameData.Direction);
        if (saveGameData.CurrentSpawnLevel != 0)
        {
            CurrentSpawnLevel = saveGameData.CurrentSpawnLevel;
            CurrentSpawnExp = saveGameData.CurrentSpawnExp;
        }
    }
}
