using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's leaderboard post: while exploring, F12 offers this season's board, the earlier seasons
/// and when matchmaking widens its search, as the arena's board character offers them.
/// </summary>
public class SampleLeaderboardKey : Component
{
    public Key OpenKey = Key.F12;

    /// <summary>The post's choices, in order.</summary>
    public static string[] Options() =>
    [
        Utils.LOCA("This Season"), Utils.LOCA("Earlier Seasons"),
        Utils.LOCA("Extended search:") + GameDefines.GetSpaceChar() + SearchTimeLabel(), Utils.LOCA("Back"),
    ];

    /// <summary>The player's extended-search choice as the search-time popup words it.</summary>
    public static string SearchTimeLabel()
    {
        var options = SetExtendedSearchTimeAction.Options();
        var setting = PlayerController.Instance?.ExtendedPVPSearchSetting ?? 0;
        return setting >= 0 && setting < options.Length ? options[setting] : options[^1];
    }

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        if (MultiChoicePopup.Instance is not { } popup)
        {
            Log.Error("SampleLeaderboardKey: there is no choice popup; the post offers nothing.");
            return;
        }
        popup.Open(true, Chosen, Utils.LOCA("Leaderboard"), 0, Options());
    }

    private static void Chosen(int i)
    {
        switch (i)
        {
            case 0:
                ShowLeaderboardAction.OpenBoard(GameController.CurrentSeason);
                break;
            case 1:
                ShowLeaderboardAction.OfferSeasons();
                break;
            case 2:
                SetExtendedSearchTimeAction.Offer();
                break;
        }
    }
}
