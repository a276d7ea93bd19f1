using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.World.Scripts;

namespace Brightwild.World.Npcs;

/// <summary>A character whose scene may leave it faded; a skipped scene gives it back its normal tint.</summary>
public class MadLordNPC : Component
{
    [CalledFromContent]
    public void Skip()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = GameDefines.Gray;
    }
}
