namespace Brightwild.ContentGen;

/// <summary>One family of generated assets (title art, tiles, monsters, ...). Must be deterministic.</summary>
public interface IArtGenerator
{
    /// <summary>Shown in the run's summary.</summary>
    string Name { get; }

    void Generate(GenerationOutput output);
}
