/*
 * Asks a monster's own passives in list order and keeps the first answer that is not neutral. Ask
 * hands a Visit to PassiveWalk, which calls Own for each passive until it returns false; the
 * result is then read from the Visit. There is no ally or enemy pass and no unique gate.
 */
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>A query whose result is the first answer that is not the neutral one.</summary>
internal sealed class PassivePick<TArgs, TAnswer>
{
    private readonly PassiveAnswer<TArgs, TAnswer> own;
    private readonly Func<TAnswer, bool> isNeutral;

    public PassivePick(string name, PassiveAnswer<TArgs, TAnswer> own, TAnswer neutral, Func<TAnswer, bool> isNeutral)
    {
        this.own = own;
        Neutral = neutral;
        this.isNeutral = isNeutral;
        // With no reach filter set, the walk goes over the whole passive list.
        Family = new PassiveFamily(name, true);
    }

    public PassiveFamily Family { get; }

    public TAnswer Neutral { get; }

    public TAnswer Ask(SkillManager manager, in TArgs args)
    {
        var visit = new Visit(this, args);
        PassiveWalk.Run(manager, Family, null, ref visit);
        return visit.Value;
    }

    private struct Visit : IPassiveVisit
    {
        private readonly PassivePick<TArgs, TAnswer> pick;
        private readonly TArgs args;
        public TAnswer Value;

        public Visit(PassivePick<TArgs, TAnswer> pick, TArgs args)
        {
            this.pick = pick;
            this.args = args;
            // Stays the result when no passive answers otherwise or the walk is refused entry.
            Value = pick.Neutral;
        }

        public bool Own(PassiveSkill passive, Monster monster)
        {
            var answer = pick.own(passive, monster, monster, in args);
            if (pick.isNeutral(answer)) return true;
            PassiveObserver.Instance?.Report(pick.Family.Name, passive, monster);
            Value = answer;
            // False ends the walk, so a later passive cannot replace this answer.
            return false;
        }

        public bool Ally(PassiveSkill passive, Monster holder, Monster monster) => true;

        public bool Enemy(PassiveSkill passive, Monster holder, Monster monster) => true;
    }
}
