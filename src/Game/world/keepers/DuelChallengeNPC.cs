using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;

namespace Brightwild.World.Keepers;

/// <summary>
/// The duel trainer with a fixed ladder of teams: the player picks a team from its list, and after the battle the
/// trainer comments the result and hands out the team's reward the first time it is beaten.
/// </summary>
public class DuelChallengeNPC : Interactable
{
    public const string LostLine = "Looks like you still have more to learn. You can always return to challenge me again when you feel ready for it.";
    public const string WonLastLine = "I used my strongest Monsters and I tried my very best - but still you beat me.";
    public const string WonLastQueued = "Looks like there's nothing else I can teach you, then. Congratulations.";
    public const string WonLine = "You defeated my Monster team! I can see that you did a good job raising your Monsters. ";
    public const string WonAgainQueued = "But I also have other Teams prepared if you're ready for another challenge.";
    public const string WonFirstQueued = "But I also have other Teams prepared if you're ready for another challenge. For now, take your reward - you've earned it.";

    /// <summary>One team of the ladder.</summary>
    [DataRecord]
    public class Challenge
    {
        /// <summary>Localisation key of the entry in the challenge list.</summary>
        public string Title = "";

        /// <summary>Progress flag set once the reward has been given.</summary>
        public string VariableName = "";

        /// <summary>The object carrying the team's encounter; its trainer is this character.</summary>
        public GameObject? Encounter;

        /// <summary>The item template given for the first win.</summary>
        public GameObject? Reward;

        public int Quantity = 1;
    }

    public List<Challenge> Challenges = new();

    public int currentChallengeIndex;

    /// <summary>A line to say after the current one.</summary>
    public string queuedDialogue = "";

    /// <summary>The result of the last challenge.</summary>
    public bool wonCombat;

    public DuelChallengeNPC() => ID = -1;

    /// <summary>Offers the ladder's teams by their titles.</summary>
    public void Open()
    {
        if (Challenges.Count == 0)
        {
            Log.Error($"{GameObject.Name}: the duel trainer has no challenges to offer.");
            return;
        }
        UIController.Instance?.DuelChallengeMenu?.Open(this, Challenges);
    }

    public void ChallengeSelected(int index)
    {
        if (index < 0 || index >= Challenges.Count) return;
        currentChallengeIndex = index;
        var encounter = Challenges[index].Encounter?.GetComponent<MonsterEncounter>();
        if (encounter == null)
        {
            Log.Error($"{GameObject.Name}: challenge {index} ('{Challenges[index].Title}') has no encounter; no battle starts.");
            return;
        }
        encounter.StartCombat(false, null);
    }

    /// <summary>The battle's clean-up reports the result of a team this character fought with.</summary>
    public void OnEncounterCompleted(bool won)
    {
        wonCombat = won;
        if (!won)
        {
            Say(LostLine);
            return;
        }
        var challenge = Current;
        if (currentChallengeIndex == Challenges.Count - 1)
        {
            queuedDialogue = WonLastQueued;
            Say(WonLastLine);
        }
        else
        {
            queuedDialogue = challenge != null && IsRewarded(challenge) ? WonAgainQueued : WonFirstQueued;
            Say(WonLine);
        }
        GameController.Instance?.AchievementsManager?.SetAchievementProgress(AchievementID.BeatTrainerZavodidaChallenges, currentChallengeIndex + 1);
    }

    private Challenge? Current =>
        currentChallengeIndex >= 0 && currentChallengeIndex < Challenges.Count ? Challenges[currentChallengeIndex] : null;

    private static bool IsRewarded(Challenge challenge) =>
        challenge.VariableName.Length > 0 && ProgressManager.Instance?.GetBool(challenge.VariableName) == true;

    private void Say(string key)
    {
        if (DialogueView.Instance is { } view)
            view.Open(GetComponent<NPC>(), Utils.LOCA(key, ELoca.Dialogue), "", LineClosed, false, 0f, true, Vector3.Zero, false);
        else LineClosed();
    }

    private void LineClosed()
    {
        if (queuedDialogue.Length > 0)
        {
            var next = queuedDialogue;
            queuedDialogue = "";
            Say(next);
            return;
        }
        if (!wonCombat || Current is not { } challenge || IsRewarded(challenge)) return;
        // The flag is set before the item is handed over, so the reward is given once per flag.
        if (challenge.VariableName.Length > 0) ProgressManager.Instance?.SetBool(challenge.VariableName, true);
        else Log.Error($"{GameObject.Name}: challenge '{challenge.Title}' has no flag, so its reward could be given again.");
        var item = challenge.Reward?.GetComponent<BaseItem>();
        if (item == null) return;
        PopupController.Instance?.ShowReceiveItem(item, challenge.Quantity, false, null, 0);
        PlayerController.Instance?.Inventory?.AddItem(item, challenge.Quantity, 0);
    }
}
