using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Online;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The end of a finished duel until the duel's own result screen comes: the outcome and, after a rated duel, the
/// rating the duel gives, while the rating is written; then the consumables used are handed back.
/// </summary>
public sealed class DuelResultStandIn
{
    public const string WonText = "Won Keeper Battle!";
    public const string LostText = "Lost Keeper Battle";

    private readonly CombatController combat;
    private readonly IBattleEndScreens screens;

    public DuelResultStandIn(CombatController combat, IBattleEndScreens screens)
    {
        this.combat = combat;
        this.screens = screens;
    }

    /// <summary>The line shown under the outcome: the new rating after a rated duel whose rating was read, else nothing.</summary>
    public string RatingLine { get; private set; } = "";

    public void Open()
    {
        var won = combat.WonCombat;
        var duel = MultiplayerController.Instance;
        RatingLine = "";
        if (duel != null && !duel.IsPrivateGame)
        {
            if (duel.Rating > 0)
            {
                var next = MultiplayerController.NextRating(duel.Rating, duel.OpponentRating, won);
                RatingLine = Utils.LOCA("Rating") + " " + duel.Rating.ToString(CultureInfo.InvariantCulture) + " > " + next.ToString(CultureInfo.InvariantCulture);
            }
            duel.UpdateRating(won, false, null);
        }
        Log.Info("Duel result: " + (won ? WonText : LostText) + (RatingLine.Length > 0 ? " (" + RatingLine + ")" : ""));
        screens.ShowMessage(Utils.LOCA(won ? WonText : LostText), RatingLine, () => combat.GiveBackConsumables(combat.ResultScreenClosed));
    }
}
