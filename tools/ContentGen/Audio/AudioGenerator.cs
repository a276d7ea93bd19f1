namespace Brightwild.ContentGen.Audio;

/// <summary>All generated sound: the effects, then the music.</summary>
public sealed class AudioGenerator : IArtGenerator
{
    private readonly IArtGenerator[] parts = { new SoundEffects(), new MusicGenerator() };

    public string Name => "sound and music";

    public void Generate(GenerationOutput output)
    {
        foreach (var part in parts) part.Generate(output);
    }
}
