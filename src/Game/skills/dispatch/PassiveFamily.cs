namespace Brightwild.Skills.Dispatch;

/// <summary>Which passes a dispatcher walks and how its unique gate is set.</summary>
internal sealed class PassiveFamily
{
    public PassiveFamily(string name, bool own, bool ally = false, bool enemy = false, SkillTrigger? gate = null, bool auraAllies = false, bool includeDead = false)
    {
        Name = name;
        Own = own;
        Ally = ally;
        Enemy = enemy;
        Gate = gate;
        AuraAllies = auraAllies;
        IncludeDead = includeDead;
    }

    public string Name { get; }

    /// <summary>The monster's own passives, in list order, ungated unless this is the only pass.</summary>
    public bool Own { get; }

    /// <summary>Every living monster of the side, in side order, the monster itself included.</summary>
    public bool Ally { get; }

    /// <summary>Every living monster of the other side.</summary>
    public bool Enemy { get; }

    /// <summary>The unique gate: on the ally pass when there is one, else on the own pass.</summary>
    public SkillTrigger? Gate { get; }

    /// <summary>The ally pass visits only the aura passives of the other living allies.</summary>
    public bool AuraAllies { get; }

    /// <summary>The ally pass visits dead monsters too.</summary>
    public bool IncludeDead { get; }

    public bool GatesOwnPass => Gate != null && !Ally;

    /// <summary>The kinds each pass's hook can reach; null reaches every kind.</summary>
    public PassiveHookFilter? OwnReach { get; init; }

    public PassiveHookFilter? AllyReach { get; init; }

    public PassiveHookFilter? EnemyReach { get; init; }
}
