namespace Brightwild.Engine.Persistence;

/// <summary>The members a surrogate writes: 32-bit integers, singles and strings, in order.</summary>
public sealed class NrbfMemberSink
{
    internal readonly List<(string Name, object? Value, Type Type)> Members = new();

    public void Add(string name, int value) => Members.Add((name, value, typeof(int)));

    public void Add(string name, float value) => Members.Add((name, value, typeof(float)));

    public void Add(string name, string? value) => Members.Add((name, value, typeof(string)));

    internal void Clear() => Members.Clear();
}
