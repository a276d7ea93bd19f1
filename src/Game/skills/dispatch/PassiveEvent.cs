using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>An event dispatcher: which hook each pass calls, and the gate; values passed by reference travel in the arguments.</summary>
internal sealed class PassiveEvent<TArgs>
{
    private readonly PassiveHook<TArgs>? own;
    private readonly PassiveHook<TArgs>? ally;

    public PassiveEvent(string name, PassiveHook<TArgs>? own, PassiveHook<TArgs>? ally = null, SkillTrigger? gate = null)
    {
        this.own = own;
        this.ally = ally;
        Family = new PassiveFamily(name, own != null, ally != null, false, gate);
    }

    public PassiveFamily Family { get; }

    /// <param name="sideOf">The monster whose side the ally pass walks, when it is not the dispatcher's own.</param>
    public void Raise(SkillManager manager, ref TArgs args, Monster? sideOf = null)
    {
        var visit = new Visit(this, args);
        PassiveWalk.Run(manager, Family, sideOf, ref visit);
        args = visit.Args;
    }

    public void Raise(SkillManager manager, TArgs args, Monster? sideOf = null) => Raise(manager, ref args, sideOf);

    private struct Visit : IPassiveVisit
    {
        private readonly PassiveEvent<TArgs> e;
        public TArgs Args;

        public Visit(PassiveEvent<TArgs> e, TArgs args)
        {
            this.e = e;
            Args = args;
        }

        public bool Own(PassiveSkill passive, Monster monster)
        {
            e.own!(passive, monster, monster, ref Args);
            return true;
        }

        public bool Ally(PassiveSkill passive, Monster holder, Monster monster)
        {
            e.ally!(passive, holder, monster, ref Args);
            return true;
        }

        public bool Enemy(PassiveSkill passive, Monster holder, Monster monster) => true;
    }
}
