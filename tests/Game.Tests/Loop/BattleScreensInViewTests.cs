using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Game.Tests.UI;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.Loop;

/// <summary>
/// The first battle played with the keys from the title, watched on every frame: each battle screen at rest lies
/// inside the view, a versus card keeps its parts inside it, the action menu covers none of the fighters, and once the
/// battle is over and the keeper walks on, nothing of the battle's screens is left in the view.
/// </summary>
public sealed class BattleScreensInViewTests : IClassFixture<BattleScreensInViewTests.WatchedLoop>
{
    private readonly WatchedLoop loop;

    public BattleScreensInViewTests(WatchedLoop loop) => this.loop = loop;

    public static TheoryData<string> Screens => new(WatchedLoop.ScreenNames);

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenAtRestLiesInsideTheView(string screen)
    {
        Assert.Contains(screen, loop.Seen);
        Assert.Equal(Array.Empty<string>(), loop.Outside[screen]);
    }

    [Fact]
    public void TheActionMenuLeavesTheKeeperAndEveryMonsterOnTheFieldInSight()
    {
        Assert.Contains("action menu", loop.Seen);
        Assert.Equal(Array.Empty<string>(), loop.Covered);
    }

    [Fact]
    public void EveryVersusCardHoldsItsPictureNameLevelAndBadgesApart()
    {
        Assert.True(loop.CardsWatched > 0, "the versus cards were watched");
        Assert.Equal(Array.Empty<string>(), loop.CardFaults);
    }

    [Fact]
    public void AfterTheBattleNothingOfItsScreensStaysInTheView()
    {
        Assert.True(loop.WatchedAfterBattle > 60, "the walk after the battle was watched");
        Assert.Equal(Array.Empty<string>(), loop.LeftOver);
    }

    /// <summary>Plays the new-game loop once and keeps what was seen.</summary>
    public sealed class WatchedLoop : IDisposable
    {
        public static readonly string[] ScreenNames =
            { "versus screen", "action menu", "combo panel", "monster info", "result screen", "experience screen", "popup" };

        private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-view", Guid.NewGuid().ToString("N"));

        public HashSet<string> Seen { get; } = new();
        public Dictionary<string, List<string>> Outside { get; } = new();
        public List<string> Covered { get; } = new();
        public List<string> LeftOver { get; } = new();
        public int WatchedAfterBattle { get; private set; }
        public List<string> CardFaults { get; } = new();
        public int CardsWatched { get; private set; }

        public WatchedLoop()
        {
            var options = new HostOptions { DataFolder = data };
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            GameStartup.Begin(host.Context);
            var pilot = new LoopPilot(LoopPilot.Run.NewGame, host.Input);
            host.Loop.AddTicker(pilot);
            host.StepUntil(() =>
            {
                Watch(pilot);
                return pilot.IsFinished;
            }, "the new-game loop", 60 * 60 * 10);
            Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
        }

        public void Dispose()
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }

        private void Watch(LoopPilot pilot)
        {
            var ui = CombatUIController.Instance;
            var root = UIController.Instance;
            if (ui == null || root == null) return;
            if (pilot.Current == LoopPilot.Stage.ToNextArea && GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring)
            {
                WatchedAfterBattle++;
                var versus = CombatController.Instance?.StartMenu as StartCombatMenu;
                foreach (var piece in ViewFootprint.InView(ViewFootprint.Of(ui.GameObject).Concat(ViewFootprint.Of(versus?.GameObject))))
                    Note(LeftOver, piece.ToString());
                return;
            }
            if (pilot.Current != LoopPilot.Stage.Battle) return;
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
            if (ui.Menu is { } menu && menu.MenuList is { IsSelecting: true } && !ViewFootprint.IsMoving(menu.GameObject)) WatchMenu(menu);
        }

        private void WatchMenu(CombatMenu menu)
        {
            var combat = CombatController.Instance;
            if (combat == null) return;
            var area = ViewFootprint.Bounds(ViewFootprint.Of(menu.GameObject));
            var fighters = combat.PlayerMonsters.Concat(combat.Enemies).Where(m => !m.IsDead())
                .Select(m => (m.Name, m.Sprite))
                .Append(("the keeper", PlayerController.Instance?.Sprite));
            foreach (var (name, body) in fighters)
            {
                var rect = ViewFootprint.Bounds(ViewFootprint.Of(body));
                if (ViewFootprint.Overlap(rect, area) > 0f) Note(Covered, $"{name} at ({rect.X:0}, {rect.Y:0}) under the menu at ({area.X:0}, {area.Y:0}) {area.Width:0} x {area.Height:0}");
            }
        }

        /// <summary>A card at rest holds all of itself inside its plate, and its picture covers neither its name nor its level.</summary>
        private void WatchCards(StartCombatMenu versus)
        {
            foreach (var card in versus.Monsters.Concat(versus.Enemies))
            {
                if (card.Monster == null || !card.GameObject.ActiveInHierarchy || ViewFootprint.IsMoving(card.GameObject)) continue;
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

        private static void Note(List<string> list, string line)
        {
            if (!list.Contains(line) && list.Count < 20) list.Add(line);
        }
    }
}
