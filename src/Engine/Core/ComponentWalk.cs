namespace Brightwild.Engine.Core;

/// <summary>
/// One pass over an <see cref="OrderedComponents"/> snapshot, for <c>foreach</c>: the loop's end ends the walk,
/// however it is left (finished, break, return or a throw), and nothing is allocated.
/// </summary>
internal ref struct ComponentWalk
{
    private readonly OrderedComponents owner;
    private ReadOnlySpan<Component>.Enumerator items;

    internal ComponentWalk(OrderedComponents owner, ReadOnlySpan<Component> snapshot)
    {
        this.owner = owner;
        items = snapshot.GetEnumerator();
    }

    public readonly ComponentWalk GetEnumerator() => this;

    public bool MoveNext() => items.MoveNext();

    public readonly Component Current => items.Current;

    public readonly void Dispose() => owner.EndWalk();
}
