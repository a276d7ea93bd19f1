namespace Brightwild.Server.Grains;

/// <summary>The list of words refused in names, one for the whole service.</summary>
public interface IWordListGrain : IGrainWithIntegerKey
{
    Task<string[]> Words();
}
