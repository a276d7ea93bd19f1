/*
 * Saves and loads three kinds of settings file: options, video options and keyboard maps. The two
 * option records share the generic Write and Read, which log a failure instead of passing it on.
 * Keyboard maps go one to a file, numbered from 1, and loading stops at the first missing number,
 * so saving deletes the old files first and leaves no gap. After loading, ResolveUnmappedActions
 * fills in actions the files do not mention.
 */
using System.Globalization;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;

namespace Brightwild.Frontend;

/// <summary>The options, video and keyboard-map files in the user's folder.</summary>
public partial class SaveGameManager
{
    public const string OptionsFileName = "Settings.xml";
    public const string VideoOptionsFileName = "System/VideoSettings.xml";
    /// <summary>
    /// The highest number that the clean-up in SaveInputMaps covers, inclusive: Input0.xml to
    /// Input8.xml.
    /// </summary>
    public const int MaxInputMapFiles = 8;

    /// <summary>
    /// For k = 3 the name is "Input3.xml"; the invariant culture keeps it the same under every
    /// system language.
    /// </summary>
    public static string InputMapFileName(int k) => "Input" + k.ToString(CultureInfo.InvariantCulture) + ".xml";

    public void SaveOptions()
    {
        if (OptionsManager.Instance is not { } options) return;
        Write(OptionsFileName, options.OptionsData, "Saving Options exception: ");
    }

    /// <summary>
    /// False means the current options were left as they are, because there is no manager or the
    /// file is missing or unreadable. The record replaces them only after it has been read
    /// completely.
    /// </summary>
    public bool LoadOptions()
    {
        if (OptionsManager.Instance is not { } options) return false;
        if (Read<OptionsSaveGameData>(OptionsFileName, "Loading Options exception: ") is not { } record) return false;
        options.OptionsData = record;
        return true;
    }

    public void SaveVideoOptions()
    {
        if (OptionsManager.Instance is not { } options) return;
        Write(VideoOptionsFileName, options.VideoOptionsData, "SaveVideoOptions exception: ");
    }

    public bool LoadVideoOptions()
    {
        if (OptionsManager.Instance is not { } options) return false;
        if (Read<VideoOptionsSaveGameData>(VideoOptionsFileName, "LoadVideoOptions exception: ") is not { } record) return false;
        options.VideoOptionsData = record;
        return true;
    }

    private void Write<T>(string name, T record, string failure) where T : class
    {
        try
        {
            // A null stream is turned into an IOException inside the try, so it ends in the same
            // log line as a failed write.
            using var stream = GetSavegameFile(name) ?? throw new IOException("no file could be made for " + name);
            OptionsXml.Write(stream, record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error(failure + Scrub(ex.Message));
        }
    }

    private T? Read<T>(string name, string failure) where T : class
    {
        var path = GetSavegameReadPath(name);
        // A missing folder or file is no error and is not logged; null tells the caller to keep
        // its present options.
        if (path is not { } p || p.Parent is not { } folder || !Files.DirectoryExists(folder) || !Files.Exists(p)) return null;
        try
        {
            using var stream = Files.OpenRead(p);
            return OptionsXml.Read<T>(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Xml.XmlException)
        {
            // A broken file is replaced by the defaults; the inner error says what was wrong with it.
            Log.Error(failure + Scrub(ex.InnerException?.Message ?? ex.Message));
            return null;
        }
    }

    // ---- keyboard maps ----

    public void SaveInputMaps()
    {
        var player = Devices.Actions.GetPlayer(0);
        if (player == null) return;
        // Old files go first: if three maps were saved before and only two now, a leftover
        // Input3.xml would be loaded as a third map. A failed deletion is logged and the rest go
        // on.
        for (var k = 0; k <= MaxInputMapFiles; k++)
        {
            if (GetSavegamePath(InputMapFileName(k)) is not { } old || !Files.Exists(old)) continue;
            try
            {
                Files.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("SaveInputMaps exception: " + Scrub(ex.Message));
            }
        }
        // Rises only after a successful write, so the files are numbered without a gap.
        var index = 1;
        foreach (var map in player.Maps)
        {
            if (map.Device != ControllerType.Keyboard || !map.UserAssignable) continue;
            var bytes = System.Text.Encoding.UTF8.GetBytes(InputMapXml.ToXml(map));
            var name = InputMapFileName(index);
            // The second call runs only if the first one failed. After two failures the method
            // stops, because loading would not look past the missing number anyway.
            if (!TryWriteFile(name, bytes) && !TryWriteFile(name, bytes))
            {
                Log.Error("SaveInputMaps: " + name + " could not be written twice; the later maps are not saved.");
                return;
            }
            index++;
        }
    }

    private bool TryWriteFile(string name, byte[] bytes)
    {
        try
        {
            using var stream = GetSavegameFile(name);
            if (stream == null) return false;
            stream.Write(bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveInputMaps exception: " + Scrub(ex.Message));
            return false;
        }
    }

    /// <summary>
    /// False means nothing usable was loaded or defaults had to be considered for missing actions;
    /// true means the files covered every action.
    /// </summary>
    public bool LoadInputMaps()
    {
        var player = Devices.Actions.GetPlayer(0);
        if (player == null) return false;
        var texts = new List<string>();
        // Ends at the first missing number or the first failed read; texts read before that are
        // still used.
        for (var k = 1; ; k++)
        {
            if (GetSavegameReadPath(InputMapFileName(k)) is not { } p || !Files.Exists(p)) break;
            try
            {
                // The size is tested before reading, so a huge file is not brought into memory. It
                // adds an empty text instead and the loop goes on to the next number. 4L makes the
                // product a long, which keeps it from overflowing.
                texts.Add(Files.Length(p) > InputMapXml.MaxChars * 4L ? "" : Files.ReadAllText(p));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("LoadInputMaps exception: " + Scrub(ex.Message));
                break;
            }
        }
        if (texts.Count == 0) return false;
        var maps = new List<InputMap>();
        foreach (var text in texts)
            if (InputMapXml.FromXml(text, Devices.Actions.Actions, "keyboard map file") is { Device: ControllerType.Keyboard } map) maps.Add(map);
        // Nothing usable: the current maps stay and are written over the broken files.
        if (maps.Count == 0) return false;
        // Runs only once at least one map was parsed, so broken files cannot leave the player
        // without keys.
        player.ClearUserAssignableMaps(ControllerType.Keyboard);
        foreach (var map in maps) player.AddMap(map);
        return ResolveUnmappedActions(texts);
    }

    /// <summary>
    /// Gives actions the loaded maps lack (new in a later build) their default keys, where that clashes with
    /// nothing; false when any was missing, so the completed maps get written.
    /// </summary>
    public bool ResolveUnmappedActions(IReadOnlyList<string> texts)
    {
        var layer = Devices.Actions;
        var player = layer.GetPlayer(0);
        if (player == null) return true;
        var keyboardMaps = player.Maps.Where(m => m.Device == ControllerType.Keyboard).ToList();
        // Runs parallel to layer.Actions; the loop below also uses a binding's ActionId as an
        // index into it.
        var found = new bool[layer.Actions.Count];
        for (var i = 0; i < layer.Actions.Count; i++)
        {
            foreach (var map in keyboardMaps)
            {
                // Enables every keyboard map as a side effect, also when no action turns out to be
                // missing.
                map.Enabled = true;
                if (map.ContainsAction(layer.Actions[i].Name)) found[i] = true;
            }
        }
        if (found.All(f => f)) return true;
        // A scratch map that turns the default descriptions into bindings with action ids; it is
        // not added to the player.
        var defaults = new InputMap(layer.Actions, ControllerType.Keyboard);
        foreach (var desc in layer.Defaults.For(ControllerType.Keyboard)) defaults.CreateBinding(desc);
        foreach (var text in texts)
        {
            // The text is parsed again only to learn its category and layout; the additions go
            // into the player's live map of the same kind.
            if (InputMapXml.FromXml(text, layer.Actions, "keyboard map file") is not { } loaded) continue;
            if (loaded.Category != defaults.Category || loaded.Layout != defaults.Layout) continue;
            var target = player.GetMap(ControllerType.Keyboard, 0, loaded.Category, loaded.Layout);
            if (target == null) continue;
            foreach (var binding in defaults.Bindings)
            {
                // Ids outside the action list are no action of this build.
                if (binding.ActionId < 0 || binding.ActionId >= found.Length || found[binding.ActionId]) continue;
                // Tested against the map as it grows, so a default added earlier in this loop can
                // rule out a later one.
                if (InputMapXml.WouldConflict(target, binding))
                {
                    Log.Error(binding + " would conflict with the default mapping.");
                    continue;
                }
                // found is not updated here, so an action with two default keys gets both.
                target.CreateBinding(new BindingDesc(binding.ActionName, binding.ElementType, binding.ElementId, binding.AxisRange,
                    binding.Modifiers, binding.Contribution, binding.Invert));
            }
        }
        // False also when conflicts kept every default out, since actions were missing all the
        // same.
        return false;
    }
}
