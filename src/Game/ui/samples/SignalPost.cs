using System.Collections;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Platform;
using Brightwild.Platform.Channel;
using Brightwild.Platform.Sdk;
using Brightwild.World;

namespace Brightwild.UI.Samples;

/// <summary>
/// A post in the developer room that calls the channel: it joins the player group, then opens a channel page, and
/// each answer comes back as a toast. The room started alone has no title to reach the service, so the post
/// connects on its first call when the game is online.
/// </summary>
public class SignalPost : Interactable
{
    public const string OfflineText = "The signal finds no one: the online service is not reached.";

    /// <summary>The channel page the post opens; page 2 is the forum.</summary>
    public int Page = 2;

    public AudioClip? SignalSFX;

    /// <summary>The post's look while it calls; the renderer's own sprite is its idle look.</summary>
    public Sprite? LitSprite;

    /// <summary>How long the lantern stays lit after a call.</summary>
    public float LitSeconds = 1.5f;

    /// <summary>How long a call waits for the device to be registered.</summary>
    public float RegistrationWaitSeconds = 3f;

    private Sprite? idleSprite;
    private ServiceConnection? ownConnection;

    /// <summary>True from a call until the lantern goes out; calls in between are ignored.</summary>
    public bool IsSignalling { get; private set; }

    protected override void OnDestroy()
    {
        ownConnection?.Dispose();
        ownConnection = null;
    }

    public override bool ConsumesInteraction() => true;

    public override bool CanInteract() => !IsSignalling;

    public override void Interact()
    {
        if (IsSignalling) return;
        IsSignalling = true;
        SFXController.Instance?.PlaySFX(SignalSFX);
        idleSprite ??= GetComponent<SpriteRenderer>()?.Sprite;
        SetLook(LitSprite);
        StartCoroutine(Call());
    }

    private IEnumerator Call()
    {
        var link = ServiceConnection.Instance;
        if (link == null && OnlineSettings.Current.Enabled) link = ownConnection = ServiceConnection.Connect();
        var waited = 0f;
        while (link is { Registration.IsCompleted: false } && waited < RegistrationWaitSeconds)
        {
            waited += 0.05f;
            yield return Wait.RealSeconds(0.05f);
        }
        if (link is { IsOnline: true })
        {
            SDKManager.Current.JoinQQGroup();
            SDKManager.Current.OpenPage(Page);
        }
        else
        {
            // Offline each wrapper would toast its own failure; one line says it once.
            ToastUtils.showToast(Utils.LOCA(OfflineText));
        }
        yield return Wait.Seconds(LitSeconds);
        SetLook(idleSprite);
        IsSignalling = false;
    }

    private void SetLook(Sprite? sprite)
    {
        if (sprite != null && GetComponent<SpriteRenderer>() is { } look) look.Sprite = sprite;
    }
}
