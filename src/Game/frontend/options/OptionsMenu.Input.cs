/*
 * Builds the key-binding page and changes bindings through an InputMapper that LateUpdate drives.
 * AddInputLine fills parallel lists, one entry per line in optionNames, inputs and axisRanges but
 * two per line in mapIDs, so a slot number divided by two gives its line. StartRebinding begins a
 * listen and locks the list; the mapper's events then lead to OnConflictFound or to EndListening,
 * which rebuilds the page and unlocks it after a delay. Essential actions keep at least one key:
 * UnassignKey and OnConflictFound both refuse to take the last one and show a message through
 * ShowInputIssue.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Input;
using Brightwild.Engine.Timing;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>
/// The Input page: fourteen actions with two key slots each, rebinding through the engine's remapper, clearing
/// a slot, and the rules that keep the essential actions reachable.
/// </summary>
public partial class OptionsMenu
{
    /// <summary>
    /// Added to the X of the captions' original position while the Input page shows; ClearOptions
    /// puts the original position back.
    /// </summary>
    public const float CaptionShift = 60f;
    /// <summary>
    /// The limit counts the closing dot: the 13 letters of "Right Control" become "Right Contr.",
    /// which is 12.
    /// </summary>
    public const int MaxKeyNameLength = 12;
    public const string InputIssueHeadline = "Input Issue";
    /// <summary>
    /// Looked up with Utils.LOCA first and formatted afterwards, so a translation has to keep the
    /// {0} for the line's name.
    /// </summary>
    public const string InputIssueText = "Cannot unassign last input entry for {0}";

    /// <summary>The page's lines in order: internal name, caption, action, axis direction. Even lines sit left.</summary>
    public static readonly (string Name, string Caption, EInputType Input, AxisRange Range)[] InputLines =
    [
        ("Confirm", "Confirm", EInputType.Confirm, AxisRange.Full),
        ("Cancel", "Cancel", EInputType.Cancel, AxisRange.Full),
        ("Jump", "Jump", EInputType.Jump, AxisRange.Full),
        ("Menu", "Menu", EInputType.Menu, AxisRange.Full),
        ("Up", "Up", EInputType.Up, AxisRange.Positive),
        ("Down", "Down", EInputType.Down, AxisRange.Negative),
        ("Left", "Left", EInputType.Left, AxisRange.Negative),
        ("Right", "Right", EInputType.Right, AxisRange.Positive),
        ("Left Monster", "Left Monster", EInputType.LeftMonster, AxisRange.Full),
        ("Right Monster", "Right Monster", EInputType.RightMonster, AxisRange.Full),
        ("Interact", "Interact", EInputType.Interact, AxisRange.Full),
        ("Buff Info", "Buff Info", EInputType.BuffInfo, AxisRange.Full),
        ("Map", "Map", EInputType.Map, AxisRange.Full),
        ("Keyboard", "Text Input", EInputType.ToggleDirectKeyboardInput, AxisRange.Full),
    ];

    private InputMapper? inputMapper;
    /// <summary>
    /// True from the moment a refusal is shown until it is confirmed; EndInput reads it so that its
    /// delayed unlock does not free the lists under the message.
    /// </summary>
    private bool inputIssueOpen;

    // ---- the layer ----

    private static InputPlayer? Player
    {
        get
        {
            var player = InputController.Instance?.Player;
            if (player == null) Brightwild.Engine.Diagnostics.Log.Error("Options: no input player; the key bindings cannot be read.");
            return player;
        }
    }

    /// <summary>
    /// Null when there is no input player, and each such read logs an error; callers then show
    /// empty slots or do nothing.
    /// </summary>
    public InputMap? KeyboardMap => Player?.GetMap(ControllerType.Keyboard, 0);

    /// <summary>
    /// The three handlers attached here are the ones TearDownInputMapper detaches, so a handler
    /// added to one method belongs in the other too. OnConflictFound answers on every path, so the
    /// Add default is not what settles a conflict there.
    /// </summary>
    private void SetUpInputMapper()
    {
        inputMapper = new InputMapper(Devices.Actions)
        {
            TimeoutSeconds = 5f,
            DefaultConflictResponse = ConflictResponse.Add,
        };
        inputMapper.InputMapped += OnInputMapped;
        inputMapper.Stopped += OnInputStopped;
        inputMapper.ConflictFound += OnConflictFound;
    }

    private void TearDownInputMapper()
    {
        // Detaching comes before Stop, so a Stopped event raised by that call cannot reach
        // EndListening and refresh a page that is being torn down.
        if (inputMapper == null) return;
        inputMapper.InputMapped -= OnInputMapped;
        inputMapper.Stopped -= OnInputStopped;
        inputMapper.ConflictFound -= OnConflictFound;
        inputMapper.Stop();
    }

    private void StopInputMapper() => inputMapper?.Stop();

    protected override void LateUpdate()
    {
        // The mapper is handed the frame time here; without this call its five-second timeout has
        // no time to count.
        inputMapper?.Update(Time.DeltaTime);
        // A press that landed on no line is over once the pointer lifts; left set, the next key move would act on it.
        if (InputController.Instance?.GetLeftMouseButtonUp() == true) isClicked = false;
    }

    // ---- building ----

    public void ShowInputOptions()
    {
        // Clearing has to come first because it also resets the caption position, which would undo
        // the shift made on the next line.
        ClearOptions();
        if (Captions != null) Captions.Transform.LocalPosition = CaptionsOriginalPos + new System.Numerics.Vector3(CaptionShift, 0f, 0f);
        var map = KeyboardMap;
        for (var i = 0; i < InputLines.Length; i++) AddInputLine(i, map);
        LayOut();
    }

    /// <summary>
    /// Adds one entry to each per-line list and exactly two to mapIDs, padding with -1 for an empty
    /// slot. CurrentSlot and the division by two rely on that count. A null map gives two "-"
    /// slots.
    /// </summary>
    public void AddInputLine(int line, InputMap? map)
    {
        var (name, caption, input, range) = InputLines[line];
        var column = line % 2;
        optionNames.Add(name);
        isValue.Add(false);
        optionCounter++;
        Captions?.AddTextItem(Utils.LOCA(caption), column)?.SetDisabled(false);
        inputs.Add(input);
        var filled = 0;
        if (map != null)
            foreach (var binding in map.BindingsFor(InputController.GetActionMapping(input)))
            {
                // A third or later binding of the action gets no slot here, though
                // IsLastAssignedInput still counts it.
                if (filled == 2) break;
                if (!binding.AppliesTo(range)) continue;
                BaseOptions?.AddTextItem(KeyName(binding.DisplayName), 2 * column + filled)?.SetDisabled(false);
                mapIDs.Add(binding.Id);
                filled++;
            }
        for (; filled < 2; filled++)
        {
            BaseOptions?.AddTextItem("-", 2 * column + filled)?.SetDisabled(false);
            mapIDs.Add(-1);
        }
        axisRanges.Add(range);
    }

    /// <summary>Long key names are cut so the slot keeps its width.</summary>
    public static string KeyName(string name) => name.Length > MaxKeyNameLength ? name[..(MaxKeyNameLength - 1)] + "." : name;

    // ---- slots ----

    /// <summary>The highlighted key slot as an entry of <see cref="mapIDs"/>: four entries a row.</summary>
    private int CurrentSlot() =>
        BaseOptions is { CurrentIndex: >= 0 } options ? 4 * options.CurrentIndex + options.CurrentListIndex : -1;

    /// <summary>
    /// The test is on the enum's number: 0 to 6 are essential and must keep a key, 7 and above may
    /// lose their last one. Reordering EInputType changes which actions are protected.
    /// </summary>
    public static bool CanLastInputBeUnasssigned(EInputType input) => (int)input > 6;

    public bool IsLastAssignedInput(int line)
    {
        // With no map or an unknown line the answer is true, the cautious one, so an essential
        // action is not unassigned on missing data.
        if (KeyboardMap is not { } map || line < 0 || line >= inputs.Count) return true;
        var range = axisRanges[line];
        // Bindings are counted for the line's axis direction, so a key for the opposite direction
        // of the same action does not count as a spare. No binding at all also gives true.
        return map.BindingsFor(InputController.GetActionMapping(inputs[line])).Count(b => b.AppliesTo(range)) < 2;
    }

    public void UnassignKey()
    {
        var slot = CurrentSlot();
        if (slot < 0 || slot >= mapIDs.Count || mapIDs[slot] == -1) return;
        var line = slot / 2;
        if (CanLastInputBeUnasssigned(inputs[line]) || !IsLastAssignedInput(line))
        {
            KeyboardMap?.DeleteBinding(mapIDs[slot]);
            RefreshPage();
            return;
        }
        ShowInputIssue(optionNames[line]);
    }

    private void ShowInputIssue(string lineName)
    {
        BaseOptions?.SetLocked(true);
        inputIssueOpen = true;
        var text = string.Format(CultureInfo.InvariantCulture, Utils.LOCA(InputIssueText), lineName);
        // Without a popup controller nobody could confirm the message, so it is logged and
        // confirmed at once; otherwise the list would stay locked.
        if (PopupController.Instance is { } popup) popup.ShowMessage(Utils.LOCA(InputIssueHeadline), text, ConfirmInputIssue);
        else
        {
            Brightwild.Engine.Diagnostics.Log.Error("Options: " + text);
            ConfirmInputIssue();
        }
    }

    public void ConfirmInputIssue()
    {
        inputIssueOpen = false;
        // The first list that is selecting gets its lock released, and the rest are left as they
        // are. If none is selecting, the options list is unlocked.
        foreach (var list in new[] { CategoryMenu, FooterMenu, BaseOptions, Agreement })
            if (list is { IsSelecting: true })
            {
                list.SetLocked(false);
                return;
            }
        BaseOptions?.SetLocked(false);
    }

    public bool IsWaitingForKey => inputMapper?.IsListening == true;

    private void StartRebinding()
    {
        var slot = CurrentSlot();
        var map = KeyboardMap;
        if (slot < 0 || slot >= mapIDs.Count || map == null || inputMapper == null) return;
        var line = slot / 2;
        // An empty slot passes null, so the new key is added; a filled slot passes the binding
        // that the new key is to replace.
        var toReplace = mapIDs[slot] == -1 ? null : map.FindBinding(mapIDs[slot]);
        var context = new MappingContext(InputController.GetActionMapping(inputs[line]), map, axisRanges[line], toReplace);
        // The popup, the shade and the lock follow a successful start, so a refused start leaves
        // the page usable.
        if (!inputMapper.Start(context)) return;
        InputPopup?.SetActive(true);
        if (InputPopup != null) UIController.Instance?.ShadeLayer?.Show(InputPopup);
        BaseOptions?.SetLocked(true);
    }

    private void OnInputMapped(MappingContext context, Binding binding) => EndListening();

    private void OnInputStopped(MappingContext context) => EndListening();

    private void EndListening()
    {
        InputPopup?.SetActive(false);
        if (InputPopup != null) UIController.Instance?.ShadeLayer?.Hide(InputPopup);
        // A listen that ends after the menu has closed still hides its popup, but must not rebuild
        // the page or start the unlock timer.
        if (!IsOpen) return;
        RefreshPage();
        Timer.StartTimer(GameObject, PopupUnlockSeconds, EndInput);
    }

    public void EndInput()
    {
        // While a message or a popup list is open the locks stay, since closing that popup has its
        // own unlocking step.
        if (inputIssueOpen || OptionPopup?.IsOpen == true || PopupController.Instance?.IsOpen == true) return;
        foreach (var list in new[] { BaseOptions, Agreement, FooterMenu, beianList, thirdList }) list?.SetLocked(false);
    }

    /// <summary>
    /// A configured pair shares the key; taking the last key of an essential action is refused; anything else
    /// moves the key to the new action.
    /// </summary>
    public void OnConflictFound(ConflictInfo info)
    {
        var assigned = info.Context.ActionName;
        foreach (var conflict in info.Conflicts)
        {
            if (AssignableInputPairs.Any(p => p.Joins(conflict.ActionName, assigned)))
            {
                info.Answer(ConflictResponse.Add);
                return;
            }
            if (LineOf(conflict) is not { } line) continue;
            var (name, _, input, range) = InputLines[line];
            if (CanLastInputBeUnasssigned(input)) continue;
            var count = info.Context.Map.BindingsFor(conflict.ActionName).Count(b => b.AppliesTo(range));
            if (count >= 2) continue;
            // Shown before the answer, so inputIssueOpen is already set if cancelling ends the
            // listen and starts the timer for EndInput.
            ShowInputIssue(name);
            info.Answer(ConflictResponse.Cancel);
            return;
        }
        info.Answer(ConflictResponse.Replace);
    }

    /// <summary>The page line a binding shows on; an action without a line (the arena jump) counts as non-essential.</summary>
    private static int? LineOf(Binding binding)
    {
        foreach (var input in Enum.GetValues<EInputType>())
        {
            if (InputController.GetActionMapping(input) != binding.ActionName) continue;
            var line = Array.FindIndex(InputLines, l => l.Input == input);
            // Matching the action name is not enough: the binding must also apply to the line's
            // direction, or the search goes on to the next input with that name.
            if (line >= 0 && binding.AppliesTo(InputLines[line].Range)) return line;
        }
        return null;
    }

    // ---- restoring ----

    private void LoadDefaultKeyboardMaps() => Player?.LoadDefaultMaps(ControllerType.Keyboard);

    private void UndoKeyboardMaps()
    {
        var player = Player;
        if (player == null || optionsSnapshot?.keyboardMapXML is not { } xml) return;
        // The snapshot is parsed before anything is cleared, so when parsing yields null the
        // player keeps the present maps.
        var map = InputMapXml.FromXml(xml, Devices.Actions.Actions, "options snapshot");
        if (map == null) return;
        player.ClearUserAssignableMaps(ControllerType.Keyboard);
        player.AddMap(map);
    }

    // ---- the axis threshold ----

    private static void ChangeAxisThreshold(int direction)
    {
        if (OptionsManager.Instance is not { } store) return;
        // Rounding to a whole percent stops float error from building up over many steps: 0.3 with
        // direction 1 becomes 31, then 0.31. The clamp keeps the result from 10% to 90%, wider
        // than the popup's 20% to 80%.
        var value = MathF.Round(store.OptionsData.AxisTreshold * 100f + direction, MidpointRounding.ToEven) / 100f;
        store.SetAxisTreshold(Math.Clamp(value, 0.1f, 0.9f));
    }

    /// <summary>
    /// Seven entries, 20% to 80%; OnOptionPopupSelected turns an index back with index * 0.1 + 0.2,
    /// so the two must change together.
    /// </summary>
    public static List<string> ThresholdEntries() =>
        Enumerable.Range(0, 7).Select(i => (20 + i * 10).ToString(CultureInfo.InvariantCulture) + "%").ToList();

    /// <summary>
    /// Picks the nearest popup entry: 0.25 gives 0.5, which rounds to even as entry 0, or 20%.
    /// Values outside the popup's range go to an end, so 0.9 gives 7 and is clamped to 6.
    /// </summary>
    public static int ThresholdStartEntry(float threshold) =>
        Math.Clamp((int)MathF.Round(threshold * 10f - 2f, MidpointRounding.ToEven), 0, 6);
}
