/*
 * Decides once, in Awake, whether this edition keeps the object. Update repeats the removal or
 * disabling for as long as the stored answer is false. NextDueIn follows the same answer: zero
 * while false, infinity once true, as nothing is left to do.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform;

/// <summary>Keeps a content object only on the platforms this edition is: the mobile ones.</summary>
public class PlatformSpecificComponent : Component, IFrameSkipAware
{
    public PlatformType SupportedPlatform = PlatformType.Undefined;

    public bool bDestroyIfNotRequired = true;

    public bool m_bValidForPlatform;

    protected override void Awake()
    {
        if (SupportedPlatform == PlatformType.Undefined) Log.Warning("Supported platform is undefined.");
        m_bValidForPlatform = IsValidForPlatform();
        if (!m_bValidForPlatform) DestroyOrDisable();
    }

    protected override void Update()
    {
        if (!m_bValidForPlatform) DestroyOrDisable();
    }

    public float? NextDueIn() => m_bValidForPlatform ? float.PositiveInfinity : 0f;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>
    /// Undefined and MobileIosOnly fail too, so a component left at its default is removed or
    /// disabled after the warning.
    /// </summary>
    public bool IsValidForPlatform() => SupportedPlatform is PlatformType.Mobile or PlatformType.MobileAndroidOnly;

    public void DestroyOrDisable()
    {
        if (bDestroyIfNotRequired) GameObject.Destroy(GameObject);
        else Enabled = false;
    }
}
