/*
 * Builds chests at the player's position in a SaveWorld, opens them with the interact key and
 * checks what they give and when, what popup they show and what is remembered. PlaceChest does the
 * set-up for all tests, and its callback is where a test gives the chest its contents. Game modes,
 * costume lists and progress flags have to be set before that call, because the chest reads some
 * of them while it steps its first frames. Opened chests are recorded by ID in the minimap entry
 * of the current area, which is how a new chest with the same ID comes up already open.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.UI.Popups;
using Brightwild.World;
using Brightwild.World.Scripts;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Chests;

/// <summary>Chests built in code where the player stands in the start area, opened with the interact key.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    private WorldTestGame Game => w.Game;

    /// <summary>
    /// Sits beside the chest and counts calls, showing whether the chest handed itself to its
    /// script.
    /// </summary>
    private sealed class CountingScript : ScriptOwner
    {
        public int Interacts;

        public override void Interact() => Interacts++;
    }

    /// <summary>
    /// Returns after two frames, so the chest has started and the player, standing inside its
    /// trigger, has been offered it.
    /// </summary>
    private Chest PlaceChest(int id, Action<Chest>? setUp = null)
    {
        var obj = new GameObject("Chest") { Layer = 4 };
        // In the area's own scene, as a placed chest is.
        obj.Transform.SetParent(Utils.GetMapSettings()!.Transform, keepWorldPosition: false);
        // Set after the parent, so the chest ends up on the player wherever the map settings
        // object lies.
        obj.Transform.Position = Game.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(16f, 16f);
        box.IsTrigger = true;
        obj.AddComponent<CountingScript>();
        var chest = obj.AddComponent<Chest>();
        chest.ID = id;
        chest.ParticleEffect = obj.AddComponent<ParticleSystem>();
        // Started here so that a later check for stopped particles shows something the chest did
        // itself.
        chest.ParticleEffect.Play();
        // Runs before the first frame is stepped; contents given after PlaceChest returns would
        // come too late for what the chest works out as it starts.
        setUp?.Invoke(chest);
        Game.Host.Step(2);
        return chest;
    }

    private PopupController Popup => PopupController.Instance!;

    private bool Recorded(int id) => w.Player.Minimap!.CurrentEntry!.IsInteractableActivated(id);

    /// <summary>
    /// Confirms a single popup and does not wait for exploring, so a test can look at a popup that
    /// follows it.
    /// </summary>
    private void ConfirmPopup()
    {
        Game.Host.StepSeconds(0.3f);
        Game.Host.Input.Tap(Engine.Input.Key.Enter);
        Game.Host.Step();
    }

    /// <summary>
    /// The item wins over the gold: with both, three potions come and the 50 gold does not. The
    /// script runs only when there is neither. The parameter shown matters just for being null or
    /// not, as the expected text is put together in the test.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, "3x Potion", 0)]
    [InlineData(true, 50, 3, "3x Potion", 0)]
    [InlineData(false, 50, 1, "50 G", 50)]
    [InlineData(false, 0, 1, null, 0)]
    public void OpeningTakesAThirdOfASecondThenGivesTheItemElseTheGoldElseRunsTheScript(bool withItem, int gold, int quantity, string? shown, int goldGained)
    {
        var potion = w.Template<Consumable>("Potion");
        var goldBefore = w.Inventory.Gold;
        var chest = PlaceChest(41, c =>
        {
            c.Item = withItem ? potion.GameObject : null;
            c.Gold = gold;
            c.Quantity = quantity;
        });
        Assert.True(w.Player.InteractHintActive);
        Assert.Equal("Open", w.Player.InteractHintTitle);

        Game.PressInteract();
        Game.Host.Step();
        Assert.False(chest.CanInteract());
        Assert.Equal(GameStates.Cinematic, Game.State);
        // About 0.27 seconds after the press nothing has been given yet; the further 0.1 below
        // passes the third of a second.
        Game.Host.StepSeconds(0.25f);
        Assert.Equal(0, w.Inventory.GetItemQuantity(potion, 0));
        Assert.False(Recorded(41));

        Game.Host.StepSeconds(0.1f);
        Assert.True(chest.state.IsState(Chest.States.Open));
        Assert.True(Recorded(41));
        // Given at once, before any popup is confirmed.
        Assert.Equal(withItem ? quantity : 0, w.Inventory.GetItemQuantity(potion, 0));
        Assert.Equal(goldBefore + goldGained, w.Inventory.Gold);
        Assert.Equal(shown == null ? 1 : 0, chest.GetComponent<CountingScript>()!.Interacts);
        // Without an item or gold the script takes over, so there is no reward popup to look at.
        if (shown == null) return;
        Assert.True(Popup.IsOpen);
        Assert.Equal("Treasure", Popup.Header!.Text);
        var amount = withItem ? "3x " + GameDefines.FormatTextAsHighlight("Potion") : GameDefines.FormatTextAsGold("50 G");
        Assert.Equal("Obtained " + amount, Popup.Description!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARelicModeChestGivesItsRelicOnlyOnceTheFirstPopupIsConfirmed(bool empty)
    {
        var potion = w.Template<Consumable>("Potion");
        var relic = w.Weapon("Relic");
        var modes = GameModeManager.Instance!;
        modes.RelicMode = true;
        var area = Utils.GetMapSettings()!.MapData!.Area!;
        modes.RelicEquipments.Add((area, relic));
        // The relic is tied to this chest by scene name and ID 42, and to the area by the entry
        // above. Both must be in place before PlaceChest, as the relic is already assigned when it
        // returns.
        modes.RelicAreaChests.Add(new KeyValuePair<string, int>(Utils.GetMapSettings()!.GameObject.Scene!.Name, 42));
        var chest = PlaceChest(42, c => c.Item = empty ? null : potion.GameObject);
        Assert.Same(relic, chest.relicModeRelic);

        Game.PressInteract();
        Game.Host.StepSeconds(0.4f);
        // Unlike the chest's own item, which is in the inventory by now, the relic waits for the
        // first popup to be confirmed.
        Assert.Equal(0, w.Inventory.GetItemQuantity(relic, 0));
        if (!empty)
        {
            Assert.Equal(1, w.Inventory.GetItemQuantity(potion, 0));
            ConfirmPopup();
            Assert.True(Popup.IsOpen);
            Assert.Equal("Obtained " + GameDefines.FormatTextAsHighlight("Relic"), Popup.Description!.Text);
        }
        // An empty chest hands itself to its script and never gives the relic.
        Assert.Equal(empty ? 0 : 1, w.Inventory.GetItemQuantity(relic, 0));
    }

    [Fact]
    public void AnOpenedChestStaysOpenOnASavedAndContinuedGame()
    {
        var chest = PlaceChest(43, c => c.Gold = 10);
        Game.PressInteract();
        Game.Host.StepSeconds(0.4f);
        ConfirmPopup();
        Game.StepUntilState(GameStates.Exploring);
        Assert.True(w.Store.SaveGame(false));
        var record = w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!;
        // The chest was built in code, so it is removed by hand; left behind, it could share ID 43
        // with the one placed below.
        GameObject.Destroy(chest.GameObject);
        w.Load(record);
        // The map settings are awaited as well, because PlaceChest attaches the new chest to them.
        Game.Host.StepUntil(() => Utils.GetMapSettings() != null && Game.State == GameStates.Exploring, "the saved area to come back", 900);

        // A new object with nothing but the ID in common, so its open state can only come from the
        // saved record.
        var again = PlaceChest(43, c => c.Gold = 10);
        Assert.True(again.state.IsState(Chest.States.Open));
        Assert.False(again.ParticleEffect!.IsPlaying);
        Assert.False(again.CanInteract());
        Assert.False(w.Player.InteractHintActive);
    }

    [Fact]
    public void AChestWithoutIDTakesItsMapIdAndASharedIDIsLogged()
    {
        // An ID of -1 counts as none, and the chest takes the 77 from its map object when it
        // starts.
        var first = PlaceChest(-1, c => c.GameObject.MapObjectId = 77);
        Assert.Equal(77, first.ID);
        // Nothing is logged for the first chest, so the message checked below belongs to the
        // second one with the same ID.
        Assert.False(Game.Logged.ContainsText("Chest '"));
        PlaceChest(77);
        Assert.True(Game.Logged.ContainsText("ID 77 is also the ID of chest"));
    }

    [Fact]
    public void AnOwnedCostumeInAChestBecomesItsSubstitute()
    {
        var costume = w.Template<UniqueItem>("Costume");
        costume.ItemID = EUniqueItemId.Costume;
        var substitute = w.Template<Consumable>("Substitute");
        var prefabs = Prefabs.Instance!;
        prefabs.CostumeItems = new List<GameObject> { costume.GameObject };
        prefabs.CostumeReplacement = substitute.GameObject;
        // While the costume is not owned the lookup returns it unchanged; the substitute appears
        // only after AddCostume below.
        Assert.Same(costume, Utils.CheckForCostumeReplacement(costume));

        w.Inventory.AddCostume((ECostume)0);
        Assert.Same(substitute, Utils.CheckForCostumeReplacement(costume));
        PlaceChest(44, c => c.Item = costume.GameObject);
        Game.PressInteract();
        Game.Host.StepSeconds(0.4f);
        Assert.Equal(1, w.Inventory.GetItemQuantity(substitute, 0));
        // The one costume held is from AddCostume; the chest added the substitute in its place.
        Assert.Equal(1, w.Inventory.GetItemQuantity(costume, 0));
    }

    /// <summary>
    /// The expected variation doubles as the outcome: -1 for a chest that stays hidden, -2 for one
    /// that opens empty, and otherwise the variation under which the egg is held. An unshifted egg
    /// is 0, and the shifted case expects 2.
    /// </summary>
    [Theory]
    // Outside bravery mode the chest is never shown.
    [InlineData(false, true, false, false, -1)]
    [InlineData(true, true, false, false, 0)]
    [InlineData(true, true, true, true, 2)]
    // Shifted without shift data: logged, unshifted.
    [InlineData(true, true, true, false, 0)]
    // No bravery monster for the area: logged, opens empty.
    [InlineData(true, false, false, false, -2)]
    public void ABraveryChestHoldsTheAreasBraveryEgg(bool bravery, bool withMonster, bool shifted, bool withShifts, int variation)
    {
        var modes = GameModeManager.Instance!;
        modes.BraveryMode = bravery;
        var area = WorldPlacementArea();
        var species = w.Template<Monster>("Bravemon");
        var egg = w.Template<Egg>("Bravemon Egg");
        species.EvolutionEgg = egg;
        if (withMonster) modes.BraveryMonsters.Add((area, species));
        // Cleared first so that this area is the only entry; its place in the list is then known
        // whatever the main scene loaded.
        modes.MonsterAreas.Clear();
        modes.MonsterAreas.Add(area);
        // The main scene brings its own cycle; this chest reads the one given here.
        modes.BraveryShiftData.Clear();
        if (withShifts) modes.BraveryShiftData.AddRange(new[] { EShift.Light, EShift.Dark });
        modes.BraveryShiftOffset = 1;
        if (shifted) w.Progress.SetBool(Chest.ShiftedFlag, true);

        var chest = PlaceChest(45, c => c.BraveryChest = true);
        if (variation == -1)
        {
            // A hidden chest cannot be opened, so this case ends before the key press.
            Assert.False(chest.GameObject.ActiveSelf);
            return;
        }
        Game.PressInteract();
        Game.Host.StepSeconds(0.4f);
        Assert.True(chest.state.IsState(Chest.States.Open));
        // Recorded even when there was no egg to give, so an empty chest counts as opened too.
        Assert.True(Recorded(45));
        Assert.False(chest.ParticleEffect!.IsPlaying);
        if (variation == -2)
        {
            Assert.True(Game.Logged.ContainsText("no bravery monster"));
            return;
        }
        Assert.Equal(1, w.Inventory.GetItemQuantity(egg, variation));
        // The message has to appear for the shifted egg without shift data and stay away in the
        // other cases that reach this line.
        Assert.Equal(shifted && !withShifts, Game.Logged.ContainsText("no bravery shift"));
    }

    private static Brightwild.Core.Maps.MapArea WorldPlacementArea() => GameController.Instance!.CurrentMapData!.Area!;
}
