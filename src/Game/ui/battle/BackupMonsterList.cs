/*
 * Fills one column of rows with a side's waiting monsters, followed by its fallen ones. Awake
 * makes a pool of hidden rows, Init stores the two lists and picks the side of the screen, and
 * Update lays the rows out again from the lists until Clear drops them. The lists are the caller's
 * own, so later changes to them show up without another Init.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI.Battle;

/// <summary>
/// The panel beside one side of a keeper battle: its waiting backups, then its fallen monsters, in a column
/// centred on the panel under a title.
/// </summary>
public class BackupMonsterList : Component
{
    public const float TitleGap = 8f;

    public GameObject? MonsterViewPrefab;
    public int MaxMonsterCount = 6;
    public float Spacing = 32f;
    public TextRenderer? Backuptitle;

    public List<Monster>? backupMonsters;
    public List<Monster>? deadMonsters;
    public List<BackupMonsterView> MonsterViews = new();
    public int direction = 1;

    protected override void Awake()
    {
        MonsterViews = new List<BackupMonsterView>();
        if (MonsterViewPrefab == null) return;
        for (var i = 0; i < MaxMonsterCount; i++)
        {
            var view = GameObject.Instantiate(MonsterViewPrefab, Transform).GetComponent<BackupMonsterView>();
            // A copy without the component adds no row, so later code is bounded by
            // MonsterViews.Count and not by MaxMonsterCount.
            if (view == null) continue;
            view.GameObject.SetActive(false);
            MonsterViews.Add(view);
        }
    }

    protected override void Start() => GameObject.SetActive(false);

    public void Init(List<Monster> backupMonsters, List<Monster> deadMonsters, bool isPlayer)
    {
        GameObject.SetActive(true);
        var battleDirection = CombatController.Instance?.Direction ?? 1;
        // With a battle direction of 1 the player's panel gets -1, the negative X side, and the
        // other panel gets 1.
        direction = isPlayer ? -battleDirection : battleDirection;
        // The sign is dropped before the direction is applied, so a repeated Init cannot flip the
        // panel back.
        var p = Transform.LocalPosition;
        // The interface is letterboxed to its wide reference screen, so no narrower canvas pulls the panel in.
        Transform.LocalPosition = p with { X = MathF.Abs(p.X) * direction };
        this.backupMonsters = backupMonsters;
        this.deadMonsters = deadMonsters;
        if (Backuptitle != null) Backuptitle.Anchor = direction == -1 ? Anchor.MiddleLeft : Anchor.MiddleRight;
    }

    public void Clear()
    {
        GameObject.SetActive(false);
        backupMonsters = null;
        deadMonsters = null;
        foreach (var view in MonsterViews) view.Clear();
    }

    public void SetVisible(bool visible) => GameObject.SetActive(visible);

    protected override void Update()
    {
        if (backupMonsters == null || deadMonsters == null) return;
        var n = 0;
        foreach (var m in backupMonsters) Show(n++, m);
        foreach (var m in deadMonsters) Show(n++, m);
        // Monsters beyond the pool were counted but not shown, so n is cut before it is used as a
        // row count.
        n = Math.Min(n, MonsterViews.Count);
        // Three rows at a spacing of 32 stand at 32, 0 and -32; the title then lands at 48 + 8 =
        // 56.
        for (var j = 0; j < n; j++) MonsterViews[j].Transform.LocalPosition = new Vector3(0f, ((n - 1) * 0.5f - j) * Spacing, 0f);
        for (var j = n; j < MonsterViews.Count; j++) MonsterViews[j].Clear();
        if (Backuptitle != null)
        {
            var t = Backuptitle.Transform.LocalPosition;
            Backuptitle.Transform.LocalPosition = new Vector3(MathF.Abs(t.X) * direction, n * 0.5f * Spacing + TitleGap, 0f);
        }
    }

    private void Show(int index, Monster monster)
    {
        if (index < MonsterViews.Count) MonsterViews[index].UpdateView(monster);
    }
}
