using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>An event dispatcher: which hook each pass calls, and the gate; values passed by reference travel in the arguments.</summary>
internal sealed class PassiveEvent<TArgs>
{
    private readonly PassiveHook<TArgs>? own;
    private readonly PassiveHook<TArgs>? ally;

    /// <param name="statPass">A stat pass: the observer hears of every passive it visits, since a stat change leaves no log entry.</param>
    public PassiveEvent(string name, PassiveHook<TArgs>? own, PassiveHook<TArgs>? ally = null, SkillTrigger? gate = null, bool statPass = false)
    {
        StatPass = statPass;
        this.own = own;
        this.ally = ally;
        Family = new PassiveFamily(name, own != null, ally != null, false, gate)
        {
            OwnReach = PassiveHookFilter.For(own, PassiveHookFilter.IsEmpty),
            AllyReach = PassiveHookFilter.For(ally, PassiveHookFilter.IsEmpty),
        };
    }

    public PassiveFamily Family { get; }

    public bool StatPass { get; }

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
            if (e.StatPass) PassiveObserver.Instance?.Report(e.Family.Name, passive, monster);
            e.own!(passive, monster, monster, ref Args);
            return true;
        }

        public bool Ally(PassiveSkill passive, Monster holder, Monster monster)
        {
            if (e.StatPass) PassiveObserver.Instance?.Report(e.Family.Name, passive, holder);
            e.ally!(passive, holder, monster, ref Args);
            return true;
        }

        public bool Enemy(PassiveSkill passive, Monster holder, Monster monster) => true;
    }
}
