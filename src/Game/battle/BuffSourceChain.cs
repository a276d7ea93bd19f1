using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Battle;

/// <summary>Who gave a buff and through which skills the application came, in order.</summary>
public sealed class BuffSourceChain
{
    private readonly List<BaseSkill> skills;

    public BuffSourceChain(Monster source)
    {
        Source = source;
        skills = new List<BaseSkill>();
    }

    public BuffSourceChain(BaseSkill skill, Monster source)
    {
        Source = source;
        skills = new List<BaseSkill> { skill };
    }

    public BuffSourceChain(IEnumerable<BaseSkill> skills, Monster source)
    {
        Source = source;
        this.skills = new List<BaseSkill>(skills);
    }

    public Monster Source { get; }

    public IReadOnlyList<BaseSkill> Skills => skills;

    /// <summary>A new chain with this chain's skills plus <paramref name="skill"/>, given by <paramref name="source"/>.</summary>
    public BuffSourceChain Add(BaseSkill skill, Monster source)
    {
        var chain = new BuffSourceChain(skills, source);
        chain.skills.Add(skill);
        return chain;
    }

    public bool HasSkill(BaseSkill skill) => skills.Contains(skill);

    public BaseAction? GetAction()
    {
        foreach (var s in skills)
            if (s is BaseAction action) return action;
        return null;
    }
}
