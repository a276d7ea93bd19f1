/*
 * Hides the opponent's figure, name and rating at the start, and answers the player's press with a
 * two-line refusal or with the duel menu, which is handed this keeper. SetOpponentVisible and
 * HideOpponent fade the figure and name in and out. The opponentVisible flag links the two, so
 * hiding does nothing unless a show came before it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Views;
using Brightwild.World.Npcs;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.World.Keepers;

/// <summary>
/// The keeper of online duels, with a figure for the matched opponent. Outside permadeath it opens the arena
/// menu; in permadeath it only talks.
/// </summary>
public class OnlineArenaNPC : Interactable
{
    public const string PermadeathQuestion = "Hey! You are pursuing the {Permadeath} Keeper Challenge, correct?";
    public const string PermadeathRefusal = "We cannot let you partake in Keeper Duels here. That would be too dangerous for your Monsters!";
    public const string DuelsMenu = "Keeper Duels";
    public const float FadeSeconds = 1f;

    /// <summary>The encounter of online duels.</summary>
    public MonsterEncounter? Encounter;

    /// <summary>The character standing for the matched opponent.</summary>
    public NPC? Opponent;

    public TextRenderer? OpponentName;

    /// <summary>The opponent's rating badge over the figure.</summary>
    public RatingView? OpponentRating;

    public bool opponentVisible;

    public OnlineArenaNPC() => ID = -1;

    protected override void Start()
    {
        base.Start();
        Opponent?.GameObject.SetActive(false);
        OpponentName?.GameObject.SetActive(false);
        OpponentRating?.GameObject.SetActive(false);
    }

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        // Comparing with true makes a missing game mode manager count as a normal game, so the
        // menu path is taken.
        if (GameModeManager.Instance?.PermadeathMode == true)
        {
            // The refusal is handed over as the question's follow-up, so it opens only when the
            // dialogue view calls back; its own null follow-up ends the talk.
            Say(PermadeathQuestion, () => Say(PermadeathRefusal, null));
            return;
        }
        if (UIController.Instance?.OnlineArena is { } menu) menu.Open(this);
        else NotInThisBuild.Say(DuelsMenu);
    }

    private void Say(string key, DialogueView.DialogueDelegate? next) =>
        DialogueView.Instance?.Open(GetComponent<NPC>(), Utils.LOCA(key, ELoca.Dialogue), "", next, false, 0f, true, Vector3.Zero, false);

    /// <summary>Shows the opponent's figure, name and rating when its first data arrives.</summary>
    public void SetOpponentVisible(int visuals, int rating, string name)
    {
        var figure = Opponent?.GameObject;
        figure?.SetActive(true);
        OpponentName?.GameObject.SetActive(true);
        OpponentRating?.GameObject.SetActive(true);
        ColorTween.StartTween(figure, GameDefines.WhiteZeroA, GameDefines.White, FadeSeconds);
        // The figure takes two steps of one second each, up to white and then down to gray, the
        // colour from which HideOpponent starts.
        ColorTween.QueueTween(figure, GameDefines.White, GameDefines.Gray, FadeSeconds);
        ColorTween.StartTween(OpponentName?.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, FadeSeconds);
        opponentVisible = true;
        if (OpponentName != null) OpponentName.Text = Utils.FilterString(name);
        OpponentRating?.ShowRating(rating, false);
        var animator = Opponent?.GetComponent<SpriteAnimationPlayer>();
        // Visuals pack the gender (mod 4, 2 is female) and the costume variation (the rest).
        var gender = visuals % 4 == 2 ? ECharacterGender.Female : ECharacterGender.Male;
        // For example, 14 leaves remainder 2, so female with variation 3, while 13 leaves 1, so
        // male with variation 3.
        Utils.SetCharacterVisuals(animator, gender, visuals / 4);
        Opponent?.PlayAnimation("combatIdle");
    }

    public void HideOpponent()
    {
        // Without this check a second call would restart the fade from gray and make the vanished
        // figure flash up again.
        if (!opponentVisible) return;
        var figure = Opponent?.GameObject;
        // Hiding may come within the two seconds of the show's tweens, so the figure's tween is
        // ended before the fade out begins.
        ColorTween.EndTween(figure, false, false);
        ColorTween.StartTween(figure, GameDefines.Gray, GameDefines.GrayZeroA, FadeSeconds);
        ColorTween.StartTween(OpponentName?.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, FadeSeconds);
        OpponentRating?.GameObject.SetActive(false);
        opponentVisible = false;
    }
}
