#pragma warning disable IDE1006 // the relay's own names

using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Online;

/// <summary>The duel session driver: it ends a match and cuts a silent opponent off.</summary>
public partial class MatchmakingController : Component
{
    /// <summary>How this duel was arranged.</summary>
    public enum EGameType
    {
        Matchmaking = 0,
        PrivateHost = 1,
        PrivateJoin = 2,
    }

    public static MatchmakingController? Instance => Core.GameController.Instance?.Matchmaking;

    /// <summary>The logged-in account's user id; the relay names matchmaking rooms after it. Kept in the relay context, so each run starts without one.</summary>
    public static string? userId { get => RelayContext.Current.UserId; set => RelayContext.Current.UserId = value; }

    /// <summary>This player hosts the session.</summary>
    public bool IsHost;

    public EGameType GameType;

    /// <summary>The members of the running session, both players; empty outside one.</summary>
    public List<IOnlineMultiplayerSessionUserId> ActiveSessionUsers = new();

    /// <summary>The private game's code (1000 to 9999), 0 in matchmaking.</summary>
    public int PrivateGameCode;

    /// <summary>A private host's settings, sent to its joiner in the reply data.</summary>
    public EOnlineTurnSetting TurnSetting;

    public bool AllowDuplicates;

    public bool AllowRelics;

    /// <summary>The opponent's rating and looks, from its join or reply data.</summary>
    public int OpponentRating;

    public int OpponentLooks;

    /// <summary>The session the duel runs in, once one exists.</summary>
    public IOnlineMultiplayerSessionCoordinator? Session;

    /// <summary>The platform manager that holds the session, its search and its transport stats; null before one is made.</summary>
    public IOnlinePlatformManager? Platform;

    /// <summary>Join data (a joiner) or reply data (a host): looks, rating high and low byte; a private host adds its three settings.</summary>
    public byte[] GetInitialSendData()
    {
        var player = Brightwild.Player.PlayerController.Instance;
        var looks = player == null ? 0 : (int)player.CharacterGender + 4 * player.CharacterVariation;
        var rating = MultiplayerController.Instance?.Rating ?? 0;
        var data = new List<byte> { (byte)looks, (byte)(rating / 256), (byte)rating };
        if (GameType == EGameType.PrivateHost)
        {
            data.Add((byte)TurnSetting);
            data.Add(AllowDuplicates ? (byte)1 : (byte)0);
            data.Add(AllowRelics ? (byte)1 : (byte)0);
        }
        return data.ToArray();
    }

    /// <summary>
    /// Takes the other player's looks and rating, and a private host's settings on its joiner. A block too short
    /// for what it must hold is refused and changes nothing.
    /// </summary>
    public bool ProcessInitialSendData(byte[]? data, uint size)
    {
        var needed = GameType == EGameType.PrivateJoin ? 6u : 3u;
        if (data == null || size < needed || data.Length < size)
        {
            Log.Error($"Matchmaking: the other player's data holds {size} bytes where {needed} are needed; it was refused.");
            return false;
        }
        OpponentLooks = data[0];
        OpponentRating = data[1] * 256 + data[2];
        if (GameType == EGameType.PrivateJoin)
        {
            TurnSetting = data[3] <= (byte)EOnlineTurnSetting.ClientStarts ? (EOnlineTurnSetting)data[3] : EOnlineTurnSetting.Random;
            AllowDuplicates = data[4] != 0;
            AllowRelics = data[5] != 0;
        }
        return true;
    }

    /// <summary>The logged-in account's persona at the account service.</summary>
    public string personaId = "";

    /// <summary>The opponent stayed silent too long: the duel counts as disconnected and ends.</summary>
    public virtual void OpponentTimeout()
    {
        if (MultiplayerController.Instance is { } endpoint) endpoint.CancelCombatType = MultiplayerController.ECancelCombatType.Disconnected;
        CombatController.Instance?.CancelCombat();
        EndMatchmaking();
    }

    public virtual void EndMatchmaking()
    {
    }

    /// <summary>Calls the match off: the session is left and the battle, if one runs, ends by the cancel's kind.</summary>
    public virtual void CancelMatch()
    {
        Session?.Leave();
        ActiveSessionUsers.Clear();
        if (CombatController.Instance is { } combat && combat.CurrentEncounter?.IsOnlineBattle() == true) combat.CancelCombat();
    }

    /// <summary>The duel encounter starts once both teams are known.</summary>
    public virtual void StartEncounter() => Log.Info("Matchmaking: the duel encounter would start now.");

    /// <summary>A note for the developer log only; the player is not shown it.</summary>
    public virtual void LogMessageToDisplay(string message) => Log.Info("Matchmaking: " + message);
}
