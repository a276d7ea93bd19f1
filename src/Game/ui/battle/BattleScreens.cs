using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.Items;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the battle interface when the root interface wakes and hands it to the root as its battle UI. It lies in
/// the world around the camera, as the screens' layout expects, so its holder follows the camera.
/// </summary>
public class BattleScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 5;

    // The duel result's reward pools, set with the content.
    public List<GameObject?> DuelCommonRewards = new();
    public List<GameObject?> DuelRareRewards = new();
    public GameObject? DuelSkillPotion;
    public List<GameObject?> SilverRewards = new();
    public List<GameObject?> GoldRewards = new();
    public List<GameObject?> DiamondRewards = new();
    public List<GameObject?> MasterRewards = new();

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        root.CombatUI = Build(CreateHolder("BattleScreens"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private CombatUIController Build(Transform holder)
    {
        var ui = new BattleUIKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder);
        if (ui.OnlineResultScreen is { } duel)
        {
            duel.CommonRewards = Items(DuelCommonRewards);
            duel.RareRewards = Items(DuelRareRewards);
            duel.SkillPotion = DuelSkillPotion?.GetComponent<BaseItem>();
            duel.SilverRewards = Items(SilverRewards);
            duel.GoldRewards = Items(GoldRewards);
            duel.DiamondRewards = Items(DiamondRewards);
            duel.MasterRewards = Items(MasterRewards);
        }
        return ui;
    }

    private static List<BaseItem> Items(List<GameObject?> templates)
    {
        var items = new List<BaseItem>();
        foreach (var template in templates)
        {
            if (template?.GetComponent<BaseItem>() is { } item) items.Add(item);
            else Engine.Diagnostics.Log.Error("BattleScreens: a duel reward is not an item; it is left out.");
        }
        return items;
    }
}
