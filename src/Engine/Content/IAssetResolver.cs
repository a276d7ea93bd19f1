namespace Brightwild.Engine.Content;

/// <summary>
/// Turns a "kind:name" reference ("anim:keeper_male", "sfx:SFXJump") into an asset. Returns null for kinds
/// or names it does not know, so several resolvers can be chained.
/// </summary>
public interface IAssetResolver
{
    object? Resolve(string kind, string name, Type targetType);
}
