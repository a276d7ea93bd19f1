using Brightwild.Battle.Actions;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Monsters.Buffs;

/// <summary>
/// Where a buff, debuff or special buff came from: the monster credited with it and the skills it passed
/// through, oldest first. A chain handed to a buff operation is never changed again; extending one makes a new
/// chain, so a passive can recognise its own reaction and never answer it.
/// </summary>
public sealed class BuffSourceChain
{
    private readonly List<BaseSkill> sourceChain;

    public BuffSourceChain(Monster source)
    {
        Source = source;
        sourceChain = new List<BaseSkill>();
    }

    /// <summary>The form actions and most passives use: the skill itself as the only entry.</summary>
    public BuffSourceChain(BaseSkill baseSkill, Monster source)
    {
        Source = source;
        sourceChain = new List<BaseSkill> { baseSkill };
    }

    /// <summary>A chain whose skills are a copy of <paramref name="chain"/>, in the same order.</summary>
    public BuffSourceChain(IEnumerable<BaseSkill> chain, Monster source)
    {
        Source = source;
        sourceChain = new List<BaseSkill>(chain);
    }

    public Monster Source { get; set; }

    public IReadOnlyList<BaseSkill> Skills => sourceChain;

    /// <summary>A new chain one skill longer, given by <paramref name="source"/>; this one stays as it was.</summary>
    public BuffSourceChain Add(BaseSkill skill, Monster source)
    {
        var chain = new BuffSourceChain(sourceChain, source);
        chain.sourceChain.Add(skill);
        return chain;
    }

    /// <summary>The first entry that is an action, wherever it stands in the chain.</summary>
    public BaseAction? GetAction()
    {
        foreach (var s in sourceChain)
            if (s is BaseAction action) return action;
        return null;
    }

    /// <summary>True when the very template is in the chain.</summary>
    public bool HasSkill(BaseSkill otherSkill)
    {
        foreach (var s in sourceChain)
            if (ReferenceEquals(s, otherSkill)) return true;
        return false;
    }

    /// <summary>True when an entry's runtime class is exactly <paramref name="type"/>; a derived class does not match.</summary>
    public bool HasSkill(Type type)
    {
        foreach (var s in sourceChain)
            if (s.GetType() == type) return true;
        return false;
    }
}
