using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

public partial class Monster
{
    /// <summary>The idle clip of a changeling starts at one of these times, so a party of them does not move in step.</summary>
    private static readonly float[] changelingIdleStartTimes = { 1.75f, 3.85f, 6.72f, 9.24f, 11.76f };

    private static readonly IReadOnlyDictionary<string, string> missingClipFallbacks = new Dictionary<string, string>
    {
        ["startFalling"] = "falling",
        ["startWalk"] = "walk",
        ["walk"] = "idle",
        ["attackSpecial"] = "attack",
    };

    private static readonly IReadOnlyDictionary<string, string> changelingClosingClips = new Dictionary<string, string>
    {
        ["attack"] = "attackEnd",
        ["attack_physical"] = "attack_physicalEnd",
        ["jump"] = "jumpEnd",
        ["walk"] = "walkEnd",
    };

    private static readonly IReadOnlySet<string> clipsThatPlayTheBuffer = new HashSet<string> { "attackEnd", "attack_physicalEnd", "jumpEnd", "walkEnd" };

    private SpriteAnimationPlayer? animator;
    private bool listensToAnimator;
    private string bufferedAnimation = "";

    /// <summary>Plays the sprite's clips; the core animator adds it when its object wakes.</summary>
    public SpriteAnimationPlayer? Animator => animator ??= GetComponent<SpriteAnimationPlayer>();

    protected override void Start()
    {
        ListenToAnimator();
        PlayAnimation("idle");
    }

    /// <summary>The next queued number once the cooldown allows it, and the end of the hit pose.</summary>
    public float? NextDueIn()
    {
        var due = float.PositiveInfinity;
        if (showNumberQueue.Count > 0) due = MathF.Max(0f, ShowNumberCooldown);
        if (HitTime > 0f) due = MathF.Min(due, HitTime);
        return due;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++)
        {
            if (ShowNumberCooldown <= 0f && HitTime <= 0f)
            {
                // Both only matter above zero from here on; the cooldown goes on falling as it would.
                ShowNumberCooldown -= (frames - i) * deltaTime;
                return;
            }
            ShowNumberCooldown -= deltaTime;
            if (HitTime > 0f) HitTime -= deltaTime;
        }
    }

    protected override void Update()
    {
        var dt = Engine.Timing.Time.DeltaTime;
        ShowNumberCooldown -= dt;
        ServeNumbers();
        if (HitTime <= 0f) return;
        HitTime -= dt;
        if (HitTime <= 0f && CurrentHealth > 0) PlayAnimation("idle");
    }

    private void ListenToAnimator()
    {
        if (listensToAnimator || Animator == null) return;
        Animator.AnimationCompleted += OnAnimationCompleted;
        listensToAnimator = true;
    }

    public bool HasAnimation(string clip) => Animator?.Library?.GetClipByName(clip) != null;

    /// <summary>
    /// Plays a clip, falling back along the missing-clip chain; a clip with no fallback plays nothing. A
    /// changeling closes its attack, jump and walk clips first and plays the new clip after.
    /// </summary>
    public void PlayAnimation(string animation)
    {
        var player = Animator;
        if (player?.Library == null) return;
        while (!HasAnimation(animation))
        {
            if (!missingClipFallbacks.TryGetValue(animation, out var fallback)) return;
            animation = fallback;
        }
        var clip = player.Library.GetClipByName(animation)!;
        if (!MonsterTypes.Contains(EMonsterType.Changeling))
        {
            player.Play(clip);
            return;
        }

        var current = player.CurrentClip?.Name;
        if (current == null || current == animation || animation == "falling") return;
        if (changelingClosingClips.TryGetValue(current, out var closing))
        {
            bufferedAnimation = animation;
            if (HasAnimation(closing)) player.Play(player.Library.GetClipByName(closing)!);
        }
        else if (animation == "idle")
        {
            var pick = RandomPool.Instance?.Range(0, changelingIdleStartTimes.Length) ?? 0;
            player.Play(clip, changelingIdleStartTimes[Math.Clamp(pick, 0, changelingIdleStartTimes.Length - 1)]);
        }
        else
        {
            player.Play(clip, 0f);
        }
    }

    public void OnAnimationCompleted(SpriteAnimationPlayer player, SpriteClip clip)
    {
        if (clip.Name == "startFalling") PlayAnimation("falling");
        else if (clip.Name == "startWalk") PlayAnimation("walk");
        else if (clipsThatPlayTheBuffer.Contains(clip.Name)) PlayAnimation(bufferedAnimation);
    }
}
