/*
 * Answers a yes-no question by walking the monster's own passives and then its side, stopping at
 * the first deciding answer. Ask runs a Visit through PassiveWalk; both passes end in Take, whose
 * false return stops the whole walk, later passes included. A veto folds like All but must bring a
 * gate that the walk itself closes.
 */
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>A yes-no query: any (the first true ends it), all or veto (the first false ends it).</summary>
internal sealed class PassiveTest<TArgs>
{
    private readonly PassiveAnswer<TArgs, bool>? own;
    private readonly PassiveAnswer<TArgs, bool>? ally;

    public PassiveTest(string name, ECombine rule, PassiveAnswer<TArgs, bool>? own, PassiveAnswer<TArgs, bool>? ally = null, SkillTrigger? gate = null)
    {
        if (rule is not (ECombine.Any or ECombine.All or ECombine.Veto)) throw new ArgumentException("a yes-no query is any, all or veto", nameof(rule));
        // The pattern also rejects a null gate. PassiveWalk closes such a gate in its finally
        // block, so a refusal that ends the walk early still closes it.
        if (rule == ECombine.Veto && gate is not { ClosedByCaller: false }) throw new ArgumentException("a veto closes its own gate", nameof(gate));
        Rule = rule;
        this.own = own;
        this.ally = ally;
        Family = new PassiveFamily(name, own != null, ally != null, false, gate);
    }

    public PassiveFamily Family { get; }

    public ECombine Rule { get; }

    public bool Ask(SkillManager manager, in TArgs args)
    {
        var visit = new Visit(this, args);
        PassiveWalk.Run(manager, Family, null, ref visit);
        return visit.Value;
    }

    private struct Visit : IPassiveVisit
    {
        private readonly PassiveTest<TArgs> t;
        private readonly TArgs args;
        /// <summary>
        /// The deciding answer: true for Any, false for All and Veto.
        /// </summary>
        private readonly bool stopAt;
        public bool Value;

        public Visit(PassiveTest<TArgs> t, TArgs args)
        {
            this.t = t;
            this.args = args;
            stopAt = t.Rule == ECombine.Any;
            // Starts at the opposite of the deciding answer, so with no passives Any gives false
            // and All gives true.
            Value = !stopAt;
        }

        public bool Own(PassiveSkill passive, Monster monster) => Take(t.own!(passive, monster, monster, in args), passive, monster);

        public bool Ally(PassiveSkill passive, Monster holder, Monster monster) => Take(t.ally!(passive, holder, monster, in args), passive, holder);

        public bool Enemy(PassiveSkill passive, Monster holder, Monster monster) => true;

        private bool Take(bool answer, PassiveSkill passive, Monster holder)
        {
            // For All, a true answer walks on, while the first false is reported, becomes the
            // result and ends the walk.
            if (answer != stopAt) return true;
            PassiveObserver.Instance?.Report(t.Family.Name, passive, holder);
            Value = stopAt;
            return false;
        }
    }
}
