/*
 * Plays the whole game headless against a service in the same process, with each test owning a
 * data folder and a service. Boot starts the game on that folder, so a second Boot within a test
 * finds the saves and the login the first one left. Two tests let a LoopPilot play and compare its
 * summaries; the third presses the keys itself through sign-in, upload, download and continue.
 * Until steps frames while real time passes, and process-wide settings made in the constructor are
 * undone in Dispose, so these tests must not overlap with others.
 */
using Brightwild.ContentGen;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Platform;
using Brightwild.UI.Popups;
using Xunit.Abstractions;

namespace Brightwild.Server.Tests.Client;

/// <summary>
/// The shipped game against the real service, with the real keys: sign in on the title, a new game saved by changing
/// area, then a second start that logs in by itself, uploads the slot into a cloud slot, downloads it into another
/// local slot and continues from that one in the same place with the same gold and team.
/// </summary>
[Collection(Name)]
public sealed class CloudRoundTripTests : IDisposable
{
    /// <summary>
    /// LeaderboardOnlineTests joins the collection through this name too, which keeps the two
    /// classes from running at the same time.
    /// </summary>
    public const string Name = "whole runs online";
    /// <summary>
    /// Finds the content and generates it on first use, once for all tests of this class. A failure
    /// is kept by the Lazy as well, so later tests get the same exception without a new attempt.
    /// </summary>
    private static readonly Lazy<string> Content = new(() =>
    {
        var root = GameStartup.FindContentRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content above the tests");
        ContentGenerator.EnsureGenerated(root);
        return root;
    });

    /// <summary>
    /// The test class is built anew for each test, so the random name gives every test an empty
    /// folder, while both starts inside one test share it.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-cloud", Guid.NewGuid().ToString("N"));
    private readonly ServiceFactory service = new();
    private readonly ITestOutputHelper output;

    public CloudRoundTripTests(ITestOutputHelper output)
    {
        this.output = output;
        var http = service.CreateClient();
        // Every run of this process talks to the service in this process.
        OnlineSettings.OnlineByDefault = true;
        // The game reads the service's address from the environment and its HTTP client from
        // MakeHttp; both must be set before Boot so that the game's requests end up at this test's
        // service.
        Environment.SetEnvironmentVariable(OnlineSettings.ServiceUrlVariable, http.BaseAddress!.ToString());
        PlatformServices.MakeHttp = () => http;
    }

    public void Dispose()
    {
        OnlineSettings.OnlineByDefault = false;
        Environment.SetEnvironmentVariable(OnlineSettings.ServiceUrlVariable, null);
        PlatformServices.MakeHttp = null;
        service.Dispose();
        // The folder may not exist if the test failed before the game wrote anything.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Starts the game on this test's data folder and returns once the splash has lowered the log
    /// level, or after 600 frames. The sink goes in before the host is made, so lines from the very
    /// start are caught. The caller disposes the host and removes the sink.
    /// </summary>
    private HeadlessHost Boot(CaptureSink log, bool online = true)
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, Content.Value);
        Log.AddSink(log);
        OnlineSettings.OnlineByDefault = online;
        var host = new HeadlessHost(options);
        GameStartup.Begin(host.Context);
        // The splash turns the shipped log down to errors; the checks below read every line, so it goes back up.
        for (var i = 0; i < 600 && Log.MinimumLevel != LogLevel.Error; i++) host.Step();
        Log.MinimumLevel = LogLevel.Info;
        return host;
    }

    /// <summary>
    /// Presses a key the given number of times, with three frames after each press so the game
    /// handles one before the next arrives; three presses take nine frames.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Input.Tap(key);
            host.Step(3);
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames while real time passes too, for replies over the network.</summary>
    /// <summary>
    /// A pilot bounded by <see cref="Until"/>'s clock alone: these frames run as fast as they can, so the pilot's own
    /// frame limit for a stage (two minutes at 60 a second) passes in seconds, less than the service's answers take
    /// on a busy machine.
    /// </summary>
    private static LoopPilot Pilot(LoopPilot.Run run, HeadlessHost host) => new(run, host.Input) { StageFrameLimit = int.MaxValue };

    /// <summary>
    /// The limit is real time, not frames or game time, since the service answers in real time. The
    /// condition is tested before the first step, so one that already holds costs no frame.
    /// </summary>
    private static void Until(HeadlessHost host, Func<bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            // The message names the open popup and menus, because a wait that runs out here is
            // often explained only by the screen the game is stuck on.
            if (DateTime.UtcNow > until)
                throw new TimeoutException("Waited for " + what + " (popup: " + (PopupController.Instance is { IsOpen: true } p ? p.Description?.Text : "none")
                                           + ", cloud open " + CloudSaveView.Instance?.IsOpen + ", slots " + MainMenu.Instance?.SaveGameMenu?.IsOpen + ")");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Writes the login state and then the lines worth reading: warnings and worse, and those that
    /// mention the SDK, login, pilot, cloud or online play. It reads live singletons, so it has to
    /// run before the host is disposed.
    /// </summary>
    private void Dump(CaptureSink log)
    {
        output.WriteLine("log lines: " + log.Lines.Count + " online " + OnlineSettings.Current.Enabled + " panel " + (LoginPanel.Instance != null)
            + " offline " + LoginPanel.Instance?.IsOffline + " shown " + LoginPanel.Instance?.ButtonsShown + " steps " + LoginPanel.Instance?.OnlineStepsDone
            + " sdk " + LoginPanel.Instance?.SdkInitCode + " link " + Brightwild.Platform.Sdk.ServiceConnection.Instance?.IsOnline
);
        foreach (var line in log.Lines.Where(l => l.Level >= LogLevel.Warning || l.Text.Contains("SDK", StringComparison.Ordinal)
                                                  || l.Text.Contains("Login", StringComparison.Ordinal) || l.Text.StartsWith("Pilot", StringComparison.Ordinal)
                                                  || l.Text.Contains("Cloud", StringComparison.Ordinal) || l.Text.Contains("Online", StringComparison.Ordinal)))
            output.WriteLine(line.Level + " " + line.Text);
    }

    /// <summary>
    /// Turns parallel running off for the collection, as its tests change the environment, static
    /// settings and the log for the whole process.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class Serial;

    /// <summary>
    /// An open menu is not enough: keys only count once the list is selecting and unlocked. The
    /// longer limit leaves time for the game to load.
    /// </summary>
    private static void TitleListReady(HeadlessHost host) =>
        Until(host, () => MainMenu.Instance is { IsOpen: true, MenuList: { IsSelecting: true, IsLocked: false } }, "the title list", 120);

    [Fact]
    public void ThePilotSignsInWithKeysOnTheLoggedOutTitleAndPlaysTheLoop()
    {
        var log = new CaptureSink();
        using var host = Boot(log);
        var pilot = Pilot(LoopPilot.Run.NewGame, host);
        host.Loop.AddTicker(pilot);
        Until(host, () => pilot.IsFinished, "the pilot's loop", 600);
        // Being finished does not say where the pilot ended, so the stage is checked too.
        Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
        Assert.True(TessikPlatform.Current.IsLogin);
        Log.RemoveSink(log);
    }

    [Fact]
    public void TheCloudPilotSendsTheSavedSlotUpAndContinuesFromItsCopyInTheSecondSlot()
    {
        var log = new CaptureSink();
        string saved;
        using (var host = Boot(log))
        {
            var pilot = Pilot(LoopPilot.Run.NewGame, host);
            host.Loop.AddTicker(pilot);
            Until(host, () => pilot.IsFinished, "the new game loop", 600);
            Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
            saved = pilot.Summary;
        }
        Log.RemoveSink(log);
        var second = new CaptureSink();
        // The try block is the body of the using, so Dump in the finally runs while the host and
        // its singletons still exist, even when an assertion fails.
        using (var host = Boot(second))
        try
        {
            var pilot = Pilot(LoopPilot.Run.Cloud, host);
            host.Loop.AddTicker(pilot);
            Until(host, () => pilot.IsFinished, "the cloud round trip", 600);
            Assert.Equal(LoopPilot.Stage.Downloaded, pilot.Current);
            // The summary may differ in the slot alone: a saved "slot=0" has to come back as
            // "slot=1" with everything else equal, which shows that the copy was loaded and not
            // the first slot.
            Assert.Equal(saved.Replace("slot=0", "slot=1", StringComparison.Ordinal), pilot.Summary);
            Assert.DoesNotContain(second.Lines, l => l.Level >= LogLevel.Error);
        }
        finally
        {
            Dump(second);
        }
        Log.RemoveSink(second);
    }

    [Fact]
    public void SignInSaveUploadDownloadAndContinueFromTheDownloadedSlot()
    {
        string saved;
        var log = new CaptureSink();
        using (var host = Boot(log))
        try
        {
            TitleListReady(host);
            var login = LoginPanel.Instance!;
            Until(host, () => TessikPlatform.IfMade?.initSuccess == true, "the SDK start");
            Assert.False(login.ButtonsShown);
            var list = MainMenu.Instance!.MenuList!;
            // The key presses below count on the cursor starting at the agreement, with Sign in
            // one step down.
            Assert.Same(login.agreementItem, list.CurrentSelected);
            // Unticked, Sign in only says to accept the agreements.
            Tap(host, Key.Down);
            Tap(host, Key.Enter);
            Assert.False(login.signInForm!.IsOpen);
            // Back up to the agreement to tick it, then down to Sign in again, which now opens the
            // form.
            Tap(host, Key.Up);
            Tap(host, Key.Enter);
            Tap(host, Key.Down);
            Tap(host, Key.Enter);
            var form = login.signInForm!;
            Until(host, () => form.MenuList!.IsSelecting, "the sign-in form");
            // Enter starts typing in the account field, Tab moves on to the password, and the
            // Enter after that ends typing so the arrow keys move the cursor again.
            Tap(host, Key.Enter);
            host.Input.Type("walker");
            host.Step(2);
            Tap(host, Key.Tab);
            host.Input.Type("longpassword");
            host.Step(2);
            Tap(host, Key.Enter);
            // The form is asked only for the password's length; "longpassword" has 12 letters.
            Assert.Equal(("walker", 12), (form.Account, form.PasswordLength));
            Tap(host, Key.Down, 3);
            Assert.Same(form.createItem, form.MenuList!.CurrentSelected);
            Tap(host, Key.Enter);
            // Both are needed: the buttons belong to the panel, and the login state to the
            // platform.
            Until(host, () => login.ButtonsShown && TessikPlatform.Current.IsLogin, "the verified login");
            Assert.Matches("^u[0-9a-f]+$", TessikPlatform.Current.GetUserId());
            Until(host, () => login.AccountServiceDone, "the account service");
            // Matchmaking must carry the same id as the platform, or online calls would go out for
            // another player.
            Assert.Equal(TessikPlatform.Current.GetUserId(), Brightwild.Online.MatchmakingController.userId);
            Assert.StartsWith("UnknownPlayer", TessikPlatform.Current.RelayPlayer!.Name);

            TitleListReady(host);
            var pilot = Pilot(LoopPilot.Run.NewGame, host);
            host.Loop.AddTicker(pilot);
            Until(host, () => pilot.IsFinished, "the new game loop", 600);
            Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
            saved = pilot.Summary;
            output.WriteLine("saved: " + saved);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
            var all = string.Join("\n", log.Lines.Select(l => l.Text));
            // The sign-in's own lines are there to be searched.
            Assert.Contains("Account service: signed in", all);
            // Neither the typed password nor the session's TessikExt may turn up in any captured
            // line.
            Assert.DoesNotContain("longpassword", all);
            Assert.DoesNotContain(TessikPlatform.Current.TessikExt, all);
        }
        finally
        {
            Dump(log);
        }
        Log.RemoveSink(log);

        // This start uses the same data folder and service, so the saved slot and the login are
        // there, but a new sink keeps its lines apart from the first run's.
        var second = new CaptureSink();
        using (var host = Boot(second))
        try
        {
            // Ticked and verified last time: the login comes by itself with the stored refresh token.
            Until(host, () => LoginPanel.Instance is { ButtonsShown: true } && TessikPlatform.IfMade?.IsLogin == true, "the automatic login", 60);
            TitleListReady(host);
            var title = MainMenu.Instance!;
            // Continue can be chosen because the first run left a saved slot.
            Assert.False(title.ButtonContinue!.IsDisabled);
            title.MenuList!.SelectMenuItem(title.ButtonContinue, false);
            Tap(host, Key.Enter);
            var slots = title.SaveGameMenu!;
            Until(host, () => slots.IsOpen && slots.MenuList!.IsSelecting, "the slot menu");
            Tap(host, Key.Tab);
            var cloud = CloudSaveView.Instance!;
            Until(host, () => cloud.IsOpen && cloud.MenuList!.IsSelecting && !cloud.requesting, "the cloud list");
            // The account was made in this test and has uploaded nothing yet.
            Assert.True(cloud.Rows.All(r => r.IsEmpty));
            // Enter on an empty cloud row asks for a local slot to upload; on the filled row
            // further down, Right and then Enter asks for one to download into.
            Tap(host, Key.Enter);
            Until(host, () => slots.IsOpen && slots.OpenType == SaveGameMenu.EOpenType.UploadData && slots.MenuList!.IsSelecting, "the upload slot choice");
            Tap(host, Key.Enter);
            var popup = PopupController.Instance!;
            Until(host, () => popup.IsOpen, "the upload question");
            Assert.Equal(SaveGameMenu.UploadQuestion, popup.Description!.Text);
            host.StepSeconds(0.5f);
            Tap(host, Key.Enter);
            // Waits for the list to be read again, as the row fills only when the store's new
            // reply has arrived.
            Until(host, () => cloud.IsOpen && !cloud.requesting && !cloud.Rows[0].IsEmpty && cloud.MenuList!.IsSelecting, "the uploaded row");
            Assert.Equal(1, cloud.Rows.Count(r => !r.IsEmpty));
            Tap(host, Key.Right);
            Tap(host, Key.Enter);
            Until(host, () => slots.IsOpen && slots.OpenType == SaveGameMenu.EOpenType.DownloadData && slots.MenuList!.IsSelecting, "the download slot choice");
            // Slot 1 is still empty, so the download leaves the original in slot 0 alone and the
            // two can be told apart later.
            Tap(host, Key.Down);
            Assert.Equal(1, slots.MenuList!.CurrentIndex);
            Tap(host, Key.Enter);
            Until(host, () => slots.OpenType == SaveGameMenu.EOpenType.LoadGame && slots.SaveDataAt(1) != null, "the downloaded slot");
            var record = slots.SaveDataAt(1)!;
            var saves = SaveGameManager.Instance!;
            // The downloaded record must carry the id of the user and save manager now running.
            Assert.Equal(saves.GetUserId() + saves.GetUniqueID(), record.uniqueId);

            // No arrow key is pressed after the download, so the cursor is still on slot 1 and
            // Enter loads the copy.
            Until(host, () => slots.MenuList!.IsSelecting && !slots.MenuList.IsLocked, "the slot list again");
            Tap(host, Key.Enter);
            // The title also has a scene name, so the wait asks for a different scene and an
            // active player before the state is read.
            Until(host, () => GameController.Instance is { } c && c.CurrentSceneName.Length > 0 && c.CurrentSceneName != GameController.TitleSceneName
                              && Brightwild.Player.PlayerController.Instance is { } p && p.GameObject.ActiveInHierarchy, "the continued game", 120);
            host.StepSeconds(2f);
            var continued = LoopPilot.Describe();
            output.WriteLine("continued: " + continued);
            Assert.Equal(saved.Replace("slot=0", "slot=1", StringComparison.Ordinal), continued);
            Assert.DoesNotContain(second.Lines, l => l.Level >= LogLevel.Error);
        }
        finally
        {
            Dump(second);
        }
        Log.RemoveSink(second);
    }
}
