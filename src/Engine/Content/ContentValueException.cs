namespace Brightwild.Engine.Content;

/// <summary>A value that could not be read, with where inside the field it went wrong ("[2].Hp").</summary>
internal sealed class ContentValueException(string path, string problem) : Exception(problem)
{
    public string Path { get; } = path;
    public string Problem { get; } = problem;

    public ContentValueException Within(string segment) => new(segment + Path, Problem);

    public string Describe() => Path.Length == 0 ? Problem : $"{Path.TrimStart('.')}: {Problem}";
}
