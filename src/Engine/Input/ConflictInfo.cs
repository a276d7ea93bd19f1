using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Input;

/// <summary>A key the remapper caught that other bindings of the map already use; answered exactly once.</summary>
public sealed class ConflictInfo
{
    internal ConflictInfo(MappingContext context, Key key, IReadOnlyList<Binding> conflicts)
    {
        Context = context;
        Key = key;
        Conflicts = conflicts;
    }

    /// <summary>The attempted assignment.</summary>
    public MappingContext Context { get; }

    public Key Key { get; }

    /// <summary>The bindings of the map that use the same key, in map order.</summary>
    public IReadOnlyList<Binding> Conflicts { get; }

    /// <summary>The answer given, or null while none was.</summary>
    public ConflictResponse? Response { get; private set; }

    /// <summary>Only the first answer counts; the remapper reads it as soon as the handlers return.</summary>
    public void Answer(ConflictResponse response)
    {
        if (Response != null)
        {
            Log.Warning($"Input mapper: conflict for {Context.ActionName} already answered {Response}; {response} ignored.");
            return;
        }
        Response = response;
    }
}
