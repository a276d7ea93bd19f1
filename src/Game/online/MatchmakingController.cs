using Brightwild.Engine.Core;

namespace Brightwild.Online;

/// <summary>The duel session driver.</summary>
public class MatchmakingController : Component
{
}
