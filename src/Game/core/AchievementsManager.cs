namespace Brightwild.Core;

/// <summary>Tracks achievement progress for the run.</summary>
public class AchievementsManager
{
}
