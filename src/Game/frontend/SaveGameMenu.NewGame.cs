/*
 * Leads from a chosen slot through the look and the name to the start of the story, for a plain
 * new game and, from ConfirmHeroVisuals on, for New Game+ too. Each screen calls the next step as
 * its callback, and a missing screen is logged and passed over with a default. ConfirmHeroName
 * closes the menu and starts a fade together with a timer of the same length, which then runs the
 * transition for the mode.
 */
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Menus;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>The way from a chosen slot to a new game: the look, the name, the fade and the start of the story.</summary>
public partial class SaveGameMenu
{
    public void StartNewGame()
    {
        Lock(true);
        HideGameVersion();
        var choice = UIController.Instance?.ChooseCharacterMenu;
        if (choice == null)
        {
            Log.Error("No character choice screen; the keeper keeps its look.");
            ConfirmHeroVisuals();
            return;
        }
        choice.Open(false, ConfirmHeroVisuals, Unlock);
    }

    public void ConfirmHeroVisuals()
    {
        var names = UIController.Instance?.NameMenu;
        if (names == null)
        {
            Log.Error("No name entry; the keeper takes the default name.");
            ConfirmHeroName(Utils.LOCA(NewGameHeroName));
            return;
        }
        names.Open(Utils.LOCA("Name your character"), Utils.LOCA(NewGameHeroName), ConfirmHeroName, OnNameCancelled, NameMenu.ENameType.PlayerName, null, true);
    }

    public void ConfirmHeroName(string name)
    {
        if (PlayerController.Instance is { } player) player.PlayerName = name;
        // Kept apart from the player, because loading the source save for New Game+ comes later
        // and ResetPlayerForNGPlus puts the name back from here.
        heroName = name;
        Close();
        MainMenu?.MenuList?.Close(true, false);
        LoginPanel.Instance?.OpenMask();
        var newGamePlus = openType == EOpenType.NewGamePlus;
        // Needs heroName and slotToBeLoaded to be final, and runs before the timer's transition.
        if (newGamePlus) SetupNGPlusSavegame();
        Timer.StartTimer(TimerHost, FadeSeconds, newGamePlus ? StartNewGamePlusTransition : StartNewGameTransition);
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, FadeSeconds, 0f);
    }

    public void StartNewGameTransition()
    {
        UnloadTitle();
        if (SaveGameManager.Instance is { } store) store.SaveGameSlot = slotToBeLoaded;
        GameController.Instance?.LoadStartingArea(false);
    }

    public void OnNameCancelled()
    {
        // Reusing the source slot came from the question, so going back asks it again.
        if (openType == EOpenType.NewGamePlus && !ngIsChoosingSavegame)
        {
            ShowNGPlusOptionChoice();
            return;
        }
        // Reached by a plain new game, or by New Game+ with a target picked from the list: the
        // slots are still up, so unlocking lets the player choose again.
        Unlock();
        LoginPanel.Instance?.HideMask();
    }

    // ---- copy and delete ----
}
