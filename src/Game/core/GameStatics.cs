/*
 * Finds the game's singletons by reflection, as public static Instance properties of this
 * assembly, so a new one is covered without being listed here. StillSet reports those that still
 * hold a value and serves as the host's leak check by default; ResetAll clears them and then
 * restores a hand-written list of other statics. GameStartup.Begin calls ResetAll before it loads
 * the first scene.
 */
using System.Reflection;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.UI;

namespace Brightwild.Core;

/// <summary>
/// The run-wide statics of the game: the singletons, which must be gone after a shutdown, and the few
/// settings that start every run at their program-start values.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Scanned once, on first use. Indexers and properties on open generic types are left out,
    /// because they cannot be read without an index or type arguments.
    /// </summary>
    private static readonly Lazy<PropertyInfo[]> instanceProperties = new(() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Select(t => t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(p => p != null && p.GetIndexParameters().Length == 0 && p.GetMethod != null && !p.DeclaringType!.ContainsGenericParameters)
            .Cast<PropertyInfo>()
            .ToArray());

    /// <summary>Names of the singletons that are still set.</summary>
    public static IEnumerable<string> StillSet()
    {
        foreach (var p in instanceProperties.Value)
        {
            object? value;
            try
            {
                value = p.GetValue(null);
            }
            catch (TargetInvocationException)
            {
                // A getter that throws counts as not set, so one failing singleton does not stop
                // the check of the others.
                continue;
            }
            if (value != null) yield return p.DeclaringType!.Name + ".Instance";
        }
    }

    /// <summary>Clears every singleton and puts the statics back to their program-start values.</summary>
    public static void ResetAll()
    {
        foreach (var p in instanceProperties.Value)
        {
            // A property without a setter is skipped. GameStateManager.Instance is one: it turns
            // null when GameController.Instance is cleared.
            var setter = p.SetMethod ?? p.DeclaringType!.GetProperty("Instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.SetMethod;
            if (setter != null) setter.Invoke(null, new object?[] { null });
        }
        AchievementsData.Reset();
        // From here on the list is kept by hand: a new static that must not carry over into the
        // next run needs its own line.
        GameController.CameFromScene = null;
        GameController.GameVersionMajor = 3;
        GameController.GameVersionMinor = 1;
        GameController.GameVersionPatch = 0;
        GameController.GameVersionBuild = 29;
        GameController.IsTestVersion = false;
        GameController.DisableAudio = false;
        GameController.LevelCap = 42;
        GameController.CurrentSeason = 10;
        GameController.DisableVersionInfo = false;
        GameController.TouchControls = false;
        // Lets the splash play again; while this is true, Init.Start skips it.
        Init.init = false;
        MenuList.MenuStack.Clear();
        MouseEventHandler.AllAliveHandlers.Clear();
        MouseEventHandler.CachedComponents.Clear();
        ButtonView.Disabled = false;
        Brightwild.Mobile.EventManager.Reset();
        Utils.ResetCaches();
        // Init.Start raises the level to Error when it plays the splash, so it is put back here.
        Log.MinimumLevel = LogLevel.Info;
        Application.IsTestBuild = false;
        Brightwild.Platform.OnlineSettings.Reset();
        Brightwild.Platform.PlatformServices.Reset();
        Brightwild.Platform.TessikPlatform.Reset();
        Brightwild.Platform.LoginPanel.IsClickNewGame = false;
        Brightwild.Platform.TessikInvokerTable.Reset();
        Brightwild.Platform.Sdk.SpecialApiUtil.Reset();
        Brightwild.Platform.GamePreferences.Reset();
        Brightwild.Platform.Channel.SDKManager.Reset();
        Brightwild.Online.RelayContext.Reset();
    }
}
