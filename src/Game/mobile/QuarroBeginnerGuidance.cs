namespace Brightwild.Mobile;

/// <summary>The beginner guidance's running flag; the guidance itself is not in yet, so it never runs.</summary>
public static class QuarroBeginnerGuidance
{
    public static bool Runing => false;
}
