using System.Numerics;
using Brightwild.Battle.AI;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Mobile.Guidance;

/// <summary>Step 2: the team grows by three and the player opens the monster choice.</summary>
public sealed class BeginnerGuidance_ClickSelecteMonsterButton : BeginnerGuidanceStepLogic
{
    public const int FilledGroupSize = 3;

    public List<int> absentMemberIds = new() { 375, 169, 238 };
    public GuideArrow? left;
    public GuideArrow? right;
    public SpriteRenderer? target;
    public Vector2 leftOffset = new(140f, 140f);
    public float timer;
    public bool flag;

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ClickSelectMonsterButton;

    protected override void StartStep()
    {
        GrantMembers();
        var button = GuidanceScreens.StartButton("SelectMonster");
        button?.GameObject.SetActive(true);
        target = GuidanceScreens.SpriteOf(button);
        left = TakeArrow(target, ArrowPosition.Left, new Vector3(-20f, 0f, 0f));
        right = TakeArrow(target, ArrowPosition.Right, Vector3.Zero);
        Register(target);
        left?.Hide();
        right?.Hide();
        timer = 1.5f;
        GuidanceScreens.StartMenu?.Menu?.SelectedOne(0, 1);
    }

    /// <summary>The three members in the order the world data lists them; none in bravery mode.</summary>
    private void GrantMembers()
    {
        if (GameModeManager.Instance?.BraveryMode == true) return;
        var world = GameController.Instance?.WorldData;
        var monsters = PlayerController.Instance?.Monsters;
        if (world == null || monsters == null) return;
        foreach (var template in world.Referenceables)
            if (template is Monster m && absentMemberIds.Contains(m.ID))
                monsters.AddMonsterByPrefab(m, EShift.Normal, false, null, false, false);
    }

    protected override void UpdateStep()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f || flag) return;
        left?.Reset();
        right?.Reset();
        Dialog(leftOffset);
        flag = true;
    }

    protected override void EndStep()
    {
        Clear();
        GiveBack(left);
        GiveBack(right);
        left = right = null;
    }

    /// <summary>
    /// Fills the tutorial group up to three with level-1 copies of its first monster. Two copies for a lone
    /// monster, one for a pair: a side never holds four.
    /// </summary>
    public void FillEnemy(List<Monster>? enemyList)
    {
        if (enemyList is not { Count: > 0 } || enemyList[0] is not { } first) return;
        while (enemyList.Count < FilledGroupSize)
        {
            var copy = GameObject.Instantiate(first.GameObject, first.Transform.Parent).GetComponent<Monster>();
            if (copy == null)
            {
                Log.Error("Guidance: the tutorial group's monster could not be copied");
                break;
            }
            enemyList.Add(copy);
        }
        for (var i = 1; i < FilledGroupSize && i < enemyList.Count; i++)
        {
            var m = enemyList[i];
            m.AI = m.GetComponent<MonsterAI>();
            m.SetLevel(1);
        }
    }
}

/// <summary>Step 3: an arrow on each of the party's cards until the team is chosen.</summary>
public sealed class BeginnerGuidance_ChooseTeamMember : BeginnerGuidanceStepLogic
{
    public List<GuideArrow>? arrows = new();
    public Vector2 leftOffset = new(140f, 140f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ChooseTeamMember;

    protected override void StartStep()
    {
        var d = PlayerController.Instance?.Direction ?? 1;
        var party = PlayerController.Instance?.Monsters?.Active.Count ?? 0;
        var menu = GuidanceScreens.StartMenu;
        // Only the cards the menu shows: a party larger than the card row gets no arrows past it.
        var cards = menu?.Monsters ?? new();
        for (var i = 0; i < party && i < cards.Count; i++)
        {
            var item = cards[i].MenuItem;
            if (item == null || cards[i].Monster == null || GuidanceScreens.SpriteOf(item) is not { } sprite) continue;
            Register(sprite);
            // Beside the card, its tip at the card's edge (a left arrow's centre would stand half an arrow inside).
            if (TakeArrow(sprite, d == 1 ? ArrowPosition.Right : ArrowPosition.Left, d == 1 ? Vector3.Zero : BeginnerGuidance_UseOtherFunctions.BesideLeft) is { } a) arrows?.Add(a);
        }
        menu?.Menu?.CancelSelected();
        Dialog(leftOffset);
    }

    protected override void UpdateStep()
    {
        if (GuidanceScreens.StartMenu?.IsSelectCompleted == true) CompletedStep();
    }

    protected override void EndStep()
    {
        GiveBack(arrows);
        arrows = null;
        Clear();
    }
}

/// <summary>Step 4: the start button.</summary>
public sealed class BeginnerGuidance_ClickStartGameButton : BeginnerGuidanceStepLogic
{
    public GuideArrow? left;
    public GuideArrow? right;
    public Vector2 leftOffset = new(140f, 140f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ClickStartGameBtn;

    protected override void StartStep()
    {
        var target = GuidanceScreens.SpriteOf(GuidanceScreens.StartButton("StartCombat"));
        left = TakeArrow(target, ArrowPosition.Left, new Vector3(-20f, 0f, 0f));
        right = TakeArrow(target, ArrowPosition.Right, Vector3.Zero);
        Register(target);
        if (GuidanceScreens.StartMenu?.Menu is { } list)
        {
            list.DefaultItemIndex = 0;
            list.CancelSelected();
        }
        Dialog(leftOffset);
    }

    protected override void EndStep()
    {
        Clear();
        GiveBack(left);
        GiveBack(right);
        left = right = null;
    }
}
