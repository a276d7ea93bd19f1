using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>Music with crossfades, loop points and combat themes.</summary>
public class AudioController : Component
{
    public static AudioController? Instance => GameController.Instance?.Audio;
}
