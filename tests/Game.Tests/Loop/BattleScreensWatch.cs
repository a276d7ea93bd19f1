using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.UI;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Loop;

/// <summary>
/// Looks at the battle's screens on every frame it is shown and notes each fault a player would see: a screen at rest
/// reaching out of the view, the action menu over a fighter, the keeper or the aimed target, a versus card's parts
/// out of their plate, a result line beside the rewards popup, and battle screens left in the view afterwards.
/// </summary>
internal sealed class BattleScreensWatch
{
    public static readonly string[] ScreenNames =
        { "versus screen", "action menu", "combo panel", "monster info", "result screen", "experience screen", "popup" };

    public HashSet<string> Seen { get; } = new();
    public Dictionary<string, List<string>> Outside { get; } = new();
    public List<string> Covered { get; } = new();
    public int TargetsWatched { get; private set; }
    public List<string> LeftOver { get; } = new();
    public int WatchedAfterBattle { get; private set; }
    public List<string> CardFaults { get; } = new();
    public int CardsWatched { get; private set; }
    public List<string> RewardsFaults { get; } = new();
    public int RewardsWatched { get; private set; }

    /// <summary>A frame of the walk on after the battle: nothing of its screens may show.</summary>
    public void AfterBattle()
    {
        var ui = CombatUIController.Instance;
        if (ui == null || GameStateManager.Instance?.CurrentState != GameStateManager.GameStates.Exploring) return;
        WatchedAfterBattle++;
        var versus = CombatController.Instance?.StartMenu as StartCombatMenu;
        foreach (var piece in ViewFootprint.InView(ViewFootprint.Of(ui.GameObject).Concat(ViewFootprint.Of(versus?.GameObject))))
            Note(LeftOver, piece.ToString());
    }

    /// <summary>A frame of the battle.</summary>
    public void InBattle()
    {
        var ui = CombatUIController.Instance;
        var root = UIController.Instance;
        if (ui == null || root == null) return;
        var screens = new (string Name, GameObject? Screen)[]
        {
            ("versus screen", (CombatController.Instance?.StartMenu as StartCombatMenu)?.GameObject),
            ("action menu", ui.Menu?.GameObject),
            ("combo panel", ui.ComboView?.GameObject),
            ("combo panel", ui.ComboMessage?.GameObject),
            ("monster info", ui.MonsterInfo?.Monster != null ? ui.MonsterInfo.GameObject : null),
            ("result screen", ui.ResultScreen?.GameObject),
            ("experience screen", ui.ExpScreen?.GameObject),
            ("popup", root.PopupController?.IsOpen == true ? root.PopupController.GameObject : null),
        };
        foreach (var (name, screen) in screens)
        {
            if (screen is not { ActiveInHierarchy: true }) continue;
            // A screen wholly beside the view is away; one that shows at all must show whole, once in place.
            var pieces = ViewFootprint.Of(screen).Where(p => !ViewFootprint.IsMoving(p.Source.GameObject)).ToList();
            if (ViewFootprint.InView(pieces).Count == 0) continue;
            Seen.Add(name);
            if (!Outside.TryGetValue(name, out var list)) Outside[name] = list = new List<string>();
            foreach (var piece in ViewFootprint.OutsideView(pieces)) Note(list, piece.ToString());
        }
        if (CombatController.Instance?.StartMenu is StartCombatMenu { IsOpen: true } versusMenu) WatchCards(versusMenu);
        if (ui.Menu is { } menu && menu.GameObject.ActiveInHierarchy && ViewFootprint.IsMoving(menu.GameObject) == false
            && (menu.MenuList is { IsSelecting: true } || CombatController.Instance?.TargetSelector.IsSelecting == true)) WatchMenu(menu);
        if (ui.ResultScreen is { IsOpen: true } result && root.PopupController is { IsOpen: true } popup) WatchRewards(result, popup);
    }

    /// <summary>The menu hides none of the fighters, the keeper, and while a target is being chosen, the target and its arrows.</summary>
    private void WatchMenu(CombatMenu menu)
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        var area = ViewFootprint.Bounds(ViewFootprint.Of(menu.GameObject));
        if (area.Width <= 0f) return;
        var fighters = combat.PlayerMonsters.Concat(combat.Enemies).Where(m => !m.IsDead())
            .Select(m => (m.Name, Rect: ViewFootprint.Bounds(ViewFootprint.Of(m.Sprite))))
            .Append(("the keeper", ViewFootprint.Bounds(ViewFootprint.Of(PlayerController.Instance?.Sprite))))
            .ToList();
        foreach (var m in combat.PlayerMonsters.Concat(combat.Enemies).Where(m => !m.IsDead() && m.HealthBar != null))
            fighters.Add(($"{m.Name}'s health bar", ViewFootprint.Bounds(ViewFootprint.Of(m.HealthBar!.GameObject))));
        var selector = combat.TargetSelector;
        // The arrows slide in for a tenth of a second; at rest they frame the target.
        if (selector.IsSelecting && selector.CurrentTarget is { } target && selector.SelectionView is { } view
            && view.State.IsState(SelectionView.States.Idle) && view.selectionArrows is { } arrows)
        {
            TargetsWatched++;
            var frame = ViewFootprint.Bounds(arrows.SelectMany(a => ViewFootprint.Of(a)));
            fighters.Add(($"the target {target.Name}'s arrows", frame));
        }
        foreach (var (name, rect) in fighters)
            if (ViewFootprint.Overlap(rect, area) > 0f) Note(Covered, $"{name} at ({rect.X:0}, {rect.Y:0}) under the menu at ({area.X:0}, {area.Y:0}) {area.Width:0} x {area.Height:0}");
    }

    /// <summary>A card at rest holds all of itself inside its plate, and its picture covers neither its name nor its level.</summary>
    private void WatchCards(StartCombatMenu versus)
    {
        foreach (var card in versus.Monsters.Concat(versus.Enemies))
        {
            if (card.Monster == null || !card.GameObject.ActiveInHierarchy || ViewFootprint.IsMoving(card.GameObject)) continue;
            // A picked card flashes its overlay out and back in; it is at rest once the flash is over.
            if (card.ConfirmOverlay != null && ViewFootprint.IsMoving(card.ConfirmOverlay.GameObject)) continue;
            CardsWatched++;
            var plate = ViewFootprint.Bounds(ViewFootprint.Of(card.Background));
            foreach (var piece in ViewFootprint.Of(card.GameObject))
            {
                var r = piece.Rect;
                if (r.X < plate.X - 0.5f || r.Y < plate.Y - 0.5f || r.XMax > plate.XMax + 0.5f || r.YMax > plate.YMax + 0.5f)
                    Note(CardFaults, $"{card.Monster.Name}: {piece} outside its plate");
            }
            var picture = ViewFootprint.Bounds(ViewFootprint.Of(card.MonsterSprite));
            foreach (var label in new[] { card.Name, card.Level })
            {
                var text = ViewFootprint.Bounds(ViewFootprint.Of(label));
                if (ViewFootprint.Overlap(picture, text) > 0f) Note(CardFaults, $"{card.Monster.Name}: the picture covers '{label?.Text}'");
            }
        }
    }

    /// <summary>What shows of the result screen while the rewards popup stands over it lies under the popup.</summary>
    private void WatchRewards(ResultScreen result, PopupController popup)
    {
        if (ViewFootprint.IsMoving(popup.GameObject) || ViewFootprint.IsMoving(result.GameObject)) return;
        RewardsWatched++;
        var cover = ViewFootprint.Bounds(ViewFootprint.Of(popup.OuterBox));
        foreach (var piece in ViewFootprint.InView(ViewFootprint.Of(result.GameObject)))
        {
            var r = piece.Rect;
            if (r.X < cover.X - 0.5f || r.Y < cover.Y - 0.5f || r.XMax > cover.XMax + 0.5f || r.YMax > cover.YMax + 0.5f)
                Note(RewardsFaults, $"{piece} shows beside the popup at ({cover.X:0}, {cover.Y:0}) {cover.Width:0} x {cover.Height:0}");
        }
    }

    private static void Note(List<string> list, string line)
    {
        if (!list.Contains(line) && list.Count < 20) list.Add(line);
    }
}
