using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Platform;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// A scene start skips the title, and with it the automatic login. This runs the title's online steps once the
/// scene stands, so the login an earlier sign-in on the title stored in the user data folder counts here too and
/// the online screens can be looked at from the developer room. The keys stay the player's.
/// </summary>
public sealed class SceneSignIn : IEngineTicker
{
    /// <summary>Real seconds the login and the account service get before the scene is said to play offline.</summary>
    public const float GiveUpSeconds = 20f;

    private bool started;
    private bool done;
    private float waited;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (done || LoginPanel.Instance is not { } panel) return;
        if (!started)
        {
            started = true;
            // The title makes the run's platform; a scene start has none until something asks for it.
            Brightwild.Platform.Platform.Ensure();
            panel.InitLoginPanel();
            return;
        }
        if (panel is { IsLoggedIn: true, IsOffline: false, AccountServiceDone: true })
        {
            done = true;
            Log.Info($"--sign-in: signed in as {TessikPlatform.Current.GetUserId()}");
            return;
        }
        waited += unscaledDeltaTime;
        if (!panel.IsOffline && waited < GiveUpSeconds) return;
        done = true;
        Log.Warning("--sign-in: no login came (no service, or no login stored here: sign in on the title once); the scene plays offline");
    }
}
