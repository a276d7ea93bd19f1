using Brightwild.Engine.Content;

namespace Brightwild.Game.Tests.Battle;

/// <summary>The shipped content pack's templates, loaded once for the battle tests that use them.</summary>
internal static class SampleContent
{
    private static readonly Lazy<ContentCatalog> catalog = new(() => SampleBattle.LoadCatalog(ContentPack.Root));

    public static ContentCatalog Catalog => catalog.Value;
}
