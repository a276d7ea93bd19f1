using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// The floating essence of a familiar the player did not choose: it sways about its rest place, shows when its
/// flag is set and, once its move flag is set, drifts off and goes. The chosen kind's essence never shows.
/// </summary>
public class SpectralEssence : Component
{
    public EFamiliar Familiar = EFamiliar.Wolf;
    public float HorizontalIdleMultiplier = 2f;
    public float VerticalIdleMultiplier = 2.5f;
    public float IdleMoveDistance = 3f;
    public string BecomeVisibleBool = "SpectralEssenceBecomeVisible";
    public string MovementBool = "SpectralEssenceMove";
    public Vector3 MoveDistance = new(-150f, 50f, 0f);
    public float MoveDuration = 4f;
    public Vector3 originalPosition;
    public ParticleSystem? particles;
    public bool isMoving;
    public float moveProgress;

    private bool playing;

    protected override void Awake()
    {
        originalPosition = Transform.Position;
        particles ??= GetComponent<ParticleSystem>();
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        if (PlayerController.Instance?.Monsters?.FamiliarType?.FamiliarType == Familiar) return;
        var progress = ProgressManager.Instance;
        if (progress?.GetBool(BecomeVisibleBool) == true)
        {
            if (!playing) particles?.Play();
            playing = true;
        }
        else
        {
            if (playing) particles?.Stop();
            playing = false;
            return;
        }
        if (progress.GetBool(MovementBool)) isMoving = true;
        if (isMoving)
        {
            var step = MoveDuration > 0f ? Time.DeltaTime / MoveDuration : 1f;
            // A slow start before the drift picks up.
            moveProgress = Math.Min(1f, moveProgress + (moveProgress < 0.05f ? step / 2f : step));
        }
        var t = Time.TimeSinceSceneLoad;
        Transform.Position = originalPosition
                             + new Vector3(IdleMoveDistance * MathF.Sin(t * HorizontalIdleMultiplier), IdleMoveDistance * MathF.Cos(t * VerticalIdleMultiplier), 0f)
                             + MoveDistance * moveProgress;
        if (moveProgress >= 1f) GameObject.SetActive(false);
    }
}
