/*
 * Turns a strike into a timed summoning: TriggeredByAttack plays the effects, opens a cinematic
 * and fades the image in, then a timer calls StartEncounter, which closes these and hands over to
 * Encounter. The isActivated flag spans the wait, so further strikes cannot start a second timer.
 * Interaction presses do nothing here.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.World;

/// <summary>A pipe that, struck, summons its champion and starts the champion's battle; a beaten champion does not come again.</summary>
public class OrnatePipe : Interactable
{
    public ParticleSystem? ParticleSystem;

    /// <summary>The image of the summoned monster, faded in and out.</summary>
    public GameObject? KankoSprite;

    /// <summary>The champion's template, for the beaten test.</summary>
    public GameObject? KankoPrefab;

    public MonsterEncounter? Encounter;
    public float KankoAppearDelay = 3f;
    public float KankoAppearTime = 2f;
    public float KankoDisappearTime = 2f;
    /// <summary>
    /// Counted from the strike, like the fade-in: by default that ends at 3 + 2 = 5, leaving the
    /// image fully shown for 1 before battle.
    /// </summary>
    public float StartCombatTime = 6f;
    public AudioClip? SFXActivate;
    public bool isActivated;

    public override bool CanInteract() => false;

    public override void Interact()
    {
    }

    public override void TriggeredByAttack(Component? attack)
    {
        if (isActivated) return;
        isActivated = true;
        ParticleSystem?.Play();
        SFXController.Instance?.PlaySFX(SFXActivate);
        // Leaves isActivated set, so after a beaten champion's pipe has played its effects once,
        // later strikes do nothing.
        if (KankoPrefab?.GetComponent<Monster>() is { } champion && ProgressManager.Instance?.WasChampionKilled(champion) == true) return;

        GameStateManager.Instance?.StartCinematic(this);
        ColorTween.StartTween(KankoSprite, GameDefines.GrayZeroA, GameDefines.Gray, KankoAppearTime, ColorTween.Type.Linear, KankoAppearDelay);
        Timer.StartTimer(GameObject, StartCombatTime, StartEncounter);
    }

    public void StartEncounter()
    {
        // Allows another strike to summon again, for instance after a lost battle.
        isActivated = false;
        GameStateManager.Instance?.EndCinematic(this);
        ColorTween.StartTween(KankoSprite, GameDefines.Gray, GameDefines.GrayZeroA, KankoDisappearTime);
        ParticleSystem?.Stop();
        Encounter?.StartCombat(false, null);
    }
}
