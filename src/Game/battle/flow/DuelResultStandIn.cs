using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Online;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The end of a finished duel until the duel's own result screen comes: the outcome and, after a rated duel, the
/// rating the duel gives (as a line and as the rating badge), while the rating is written; then the consumables
/// used are handed back.
/// </summary>
public sealed class DuelResultStandIn
{
    public const string WonText = "Won Keeper Battle!";
    public const string LostText = "Lost Keeper Battle";

    /// <summary>Where the badge sits on the message popup: under its text line.</summary>
    public static readonly Vector3 BadgePosition = new(0f, -8f, -0.1f);

    private readonly CombatController combat;
    private readonly IBattleEndScreens screens;
    private GameObject? ownRoot;

    public DuelResultStandIn(CombatController combat, IBattleEndScreens screens)
    {
        this.combat = combat;
        this.screens = screens;
    }

    /// <summary>The line shown under the outcome: the rating before and after a rated duel, else nothing.</summary>
    public string RatingLine { get; private set; } = "";

    /// <summary>The new rating drawn while the outcome shows after a rated duel; none after a private one or once closed.</summary>
    public RatingView? Badge { get; private set; }

    public void Open()
    {
        var won = combat.WonCombat;
        var duel = MultiplayerController.Instance;
        RatingLine = "";
        if (duel != null && !duel.IsPrivateGame)
        {
            // The arena menu reads the rating before it lets a rated duel start, so 0 is a new player's rating.
            var next = MultiplayerController.NextRating(duel.Rating, duel.OpponentRating, won);
            RatingLine = Utils.LOCA("Rating") + " " + duel.Rating.ToString(CultureInfo.InvariantCulture) + " > " + next.ToString(CultureInfo.InvariantCulture);
            duel.UpdateRating(won, false, null);
            Log.Info("Duel result: " + (won ? WonText : LostText) + " (" + RatingLine + ")");
            Badge = BuildBadge();
            screens.ShowMessage(Utils.LOCA(won ? WonText : LostText), RatingLine, Closed);
            // Pops in on the open popup; without a window the message has closed (and taken the badge) already.
            Badge?.ShowRating(next, true);
            return;
        }
        Log.Info("Duel result: " + (won ? WonText : LostText));
        screens.ShowMessage(Utils.LOCA(won ? WonText : LostText), "", Closed);
    }

    private void Closed()
    {
        if (Badge != null)
        {
            // Only the badge: the shared popup it sits on stays for the next message.
            GameObject.Destroy(ownRoot ?? Badge.GameObject);
            Badge = null;
            ownRoot = null;
        }
        combat.GiveBackConsumables(combat.ResultScreenClosed);
    }

    // On the shared message popup, in its look and drawn on its texts' order; without one (a battle run without a
    // window) on an object of its own.
    private RatingView BuildBadge()
    {
        var popup = PopupController.Instance;
        var text = popup?.Description;
        if (popup == null) ownRoot = new GameObject("DuelResultRating");
        var parent = popup?.GameObject ?? ownRoot!;
        var parts = new UIKitParts(popup?.OuterBox?.Sprite?.Collection, text?.Font, text?.SortingLayer ?? SortingLayer.Foreground,
            text?.SortingOrder ?? 0);
        return RatingBadge.Build(parts, parent, "DuelRatingBadge", BadgePosition);
    }
}
