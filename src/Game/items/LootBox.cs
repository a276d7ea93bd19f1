using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.Items;

/// <summary>Opens into one random item of its loot list, as far as the game modes allow it.</summary>
public class LootBox : Consumable
{
    /// <summary>The progress flag after which swimming monsters may hatch from a box in a randomizer game.</summary>
    public const string ShiftFlag = "VelmaraShifted";

    /// <summary>The name of the exploration ability of the swimming monsters.</summary>
    public const string SwimmingAbility = "Swimming";

    public List<BaseItem?> Loot = new();
    public AudioClip? SFXGetReward;

    /// <summary>Run-time: open the next box after this popup; rewritten at every opening.</summary>
    public bool OpenNext;

    public override bool NeedsTarget => false;

    public override void Use() => RewardBoxFlow.Ask(this, ConfirmOpen, CancelOpen);

    public void ConfirmOpen() => RewardBoxFlow.Schedule(GrantReward);

    public void CancelOpen() => RewardBoxFlow.Quit();

    public void ConfirmReceiveItem()
    {
        if (OpenNext) ConfirmOpen();
        else RewardBoxFlow.Quit();
    }

    public void GrantReward()
    {
        if (!TryDraw(out var item, out var variation))
        {
            // Nothing this box can give in this game: it stays in the bag.
            OpenNext = false;
            RewardBoxFlow.Quit();
            return;
        }
        SFXController.Instance?.PlaySFX(SFXGetReward, 0.5f, 1f);
        PopupController.Instance?.ShowReceiveItem(item, 1, true, ConfirmReceiveItem, variation);
        var inventory = PlayerController.Instance?.Inventory;
        inventory?.RemoveItem(this, 1, 0);
        inventory?.AddItem(item, 1, variation);
        OpenNext = RewardBoxFlow.ShouldOpenNext(this);
    }

    /// <summary>
    /// The item and variation of one opening. The draws are uniform over the entries that qualify, which is what
    /// drawing again until one qualifies gives, without looping when none does.
    /// </summary>
    public bool TryDraw(out BaseItem item, out int variation)
    {
        item = null!;
        variation = 0;
        var entries = Loot.Where(e => e != null).Select(e => e!).ToList();
        var allowed = entries.Where(PassesModes).ToList();
        if (allowed.Count == 0)
        {
            Log.Error($"LootBox {Name}: no loot entry can be given in the current game modes; the box is kept.");
            return false;
        }
        var drawn = allowed[Rng.Game.Range(0, allowed.Count)];
        var modes = GameModeManager.Instance;
        var shifted = ProgressManager.Instance?.GetBool(ShiftFlag) == true;
        if (modes?.RandomizerMode == true && drawn is Egg)
        {
            // The egg loop redraws from the whole list, without the mode filters.
            drawn = CheckRandomizerReplacement(drawn);
            if (!shifted && IsSwimmingMonster(drawn))
            {
                var landing = entries.Select(CheckRandomizerReplacement).Where(e => !IsSwimmingMonster(e)).ToList();
                if (landing.Count == 0)
                {
                    Log.Error($"LootBox {Name}: every egg of the loot hatches a swimming monster in this randomizer game; the box is kept.");
                    return false;
                }
                drawn = landing[Rng.Game.Range(0, landing.Count)];
            }
        }
        item = drawn;
        if (drawn is Egg && shifted && Rng.Game.Value < 0.5f) variation = Rng.Game.Value < 0.5f ? 1 : 2;
        return true;
    }

    private static bool PassesModes(BaseItem entry)
    {
        var modes = GameModeManager.Instance;
        if (modes?.BraveryMode == true && entry is Egg or Catalyst) return false;
        return modes?.RelicMode == true || entry is not Equipment { IsRelic: true };
    }

    /// <summary>The egg of the species the randomizer put in place of the egg's monster; anything else stays itself.</summary>
    public static BaseItem CheckRandomizerReplacement(BaseItem entry)
    {
        if (entry is not Egg egg || egg.Monster?.GetComponent<Monster>() is not { } monster) return entry;
        var replacement = GameModeManager.Instance?.GetReplacementMonster(monster) ?? monster;
        return replacement.GetEggReward(false) ?? entry;
    }

    public static bool IsSwimmingMonster(BaseItem entry) =>
        entry is Egg egg && egg.Monster?.GetComponent<Monster>()?.ExploreAction?.Name == SwimmingAbility;
}
