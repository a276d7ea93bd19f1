using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Flow;

// The health bars: one per position on each side and one for a champion, made when first needed and bound to the
// monster that takes the position.
public partial class CombatController
{
    public GameObject? HealthBarPrefab;
    public GameObject? ChampionHealthBarPrefab;

    public List<HealthBar> PlayerHealthBars = new();
    public List<HealthBar> EnemyHealthBars = new();
    public HealthBar? ChampionHealthBar;

    /// <summary>A new bar from the champion's or the normal template, inactive and kept across scene loads.</summary>
    public HealthBar CreateHealthBar(bool champion)
    {
        var template = champion ? ChampionHealthBarPrefab ?? HealthBarPrefab : HealthBarPrefab;
        GameObject obj;
        if (template != null) obj = GameObject.Instantiate(template);
        else obj = new GameObject(champion ? "ChampionHealthBar" : "HealthBar");
        var bar = obj.GetComponent<HealthBar>() ?? obj.AddComponent<HealthBar>();
        bar.IsChampion = champion;
        obj.SetActive(false);
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(obj);
        return bar;
    }

    /// <summary>The monster entering its position takes that position's bar, a champion the champion bar.</summary>
    public void BindHealthBar(Monster monster)
    {
        var index = monster.Index;
        if (index < 0)
        {
            Engine.Diagnostics.Log.Error($"CombatController: {monster.Name} has no position for a health bar.");
            return;
        }
        HealthBar bar;
        if (!monster.BelongsToPlayer && monster.IsChampion) bar = ChampionHealthBar ??= CreateHealthBar(true);
        else
        {
            var bars = monster.BelongsToPlayer ? PlayerHealthBars : EnemyHealthBars;
            while (bars.Count <= index) bars.Add(CreateHealthBar(false));
            bar = bars[index];
        }
        if (bar.Monster != null && bar.Monster != monster) bar.Cleanup();
        bar.Init(monster);
        bar.GameObject.SetActive(true);
    }

    /// <summary>Frees every bar when the battle ends.</summary>
    public void CleanUpHealthBars()
    {
        foreach (var bar in PlayerHealthBars) bar.Cleanup();
        foreach (var bar in EnemyHealthBars) bar.Cleanup();
        ChampionHealthBar?.Cleanup();
    }
}
