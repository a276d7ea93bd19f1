/*
 * Folds the float answers of passives into one number, over up to three passes: the monster's own
 * list, its side, then its opponents. Ask starts a Visit at the rule's starting value, PassiveWalk
 * feeds it passives, and each answer goes through Take, which reports it to the observer and folds
 * it in. No answer ends the walk early.
 */
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>A query whose number answers combine by a sum, one plus a sum, a product or a chance union.</summary>
internal sealed class PassiveQuery<TArgs>
{
    private readonly PassiveAnswer<TArgs, float>? own;
    private readonly PassiveAnswer<TArgs, float>? ally;
    private readonly PassiveAnswer<TArgs, float>? enemy;

    /// <summary>
    /// When both own and ally are given without auraAllies, a living monster's passives can answer
    /// twice, because the ally pass includes the monster itself.
    /// </summary>
    public PassiveQuery(string name, ECombine rule, PassiveAnswer<TArgs, float>? own, PassiveAnswer<TArgs, float>? ally = null,
        SkillTrigger? gate = null, PassiveAnswer<TArgs, float>? enemy = null, bool auraAllies = false, bool includeDead = false)
    {
        if (rule is ECombine.Any or ECombine.All or ECombine.Veto) throw new ArgumentException("a number query sums, multiplies or unites chances", nameof(rule));
        Rule = rule;
        this.own = own;
        this.ally = ally;
        this.enemy = enemy;
        // Rule must be set before this read, since the neutral answer depends on it; the filters
        // then drop kinds whose base hook returns just that constant.
        var neutral = NeutralAnswer;
        Family = new PassiveFamily(name, own != null, ally != null, enemy != null, gate, auraAllies, includeDead)
        {
            OwnReach = PassiveHookFilter.For(own, body => PassiveHookFilter.Answers(body, neutral)),
            AllyReach = PassiveHookFilter.For(ally, body => PassiveHookFilter.Answers(body, neutral)),
            EnemyReach = PassiveHookFilter.For(enemy, body => PassiveHookFilter.Answers(body, neutral)),
        };
    }

    public PassiveFamily Family { get; }

    public ECombine Rule { get; }

    /// <summary>
    /// The sideOf monster redirects only the ally pass; the own and enemy passes still follow the
    /// manager's monster.
    /// </summary>
    public float Ask(SkillManager manager, in TArgs args, Monster? sideOf = null)
    {
        var visit = new Visit(this, args);
        PassiveWalk.Run(manager, Family, sideOf, ref visit);
        return visit.Value;
    }

    /// <summary>The answer that changes nothing: 1 for a product, 0 for the rest.</summary>
    private float NeutralAnswer => Rule == ECombine.Product ? 1f : 0f;

    private float Take(float value, float answer, PassiveSkill passive, Monster holder)
    {
        // Compares the single answer, not the running value, so OnePlusSum tests against 0
        // although it starts from 1.
        if (PassiveObserver.Instance is { } observer && answer != NeutralAnswer) observer.Report(Family.Name, passive, holder);
        return Fold(value, answer);
    }

    /// <summary>
    /// Chance union keeps chances from adding past 1: 0.5 and 0.5 give 0.5, then 0.5 + 0.5 * 0.5 =
    /// 0.75.
    /// </summary>
    private float Fold(float value, float answer) => Rule switch
    {
        ECombine.Product => value * answer,
        ECombine.ChanceUnion => value + (1f - value) * answer,
        _ => value + answer,
    };

    private struct Visit : IPassiveVisit
    {
        private readonly PassiveQuery<TArgs> q;
        private readonly TArgs args;
        public float Value;

        public Visit(PassiveQuery<TArgs> q, TArgs args)
        {
            this.q = q;
            this.args = args;
            // Also the result when nothing answers.
            Value = q.Rule is ECombine.Product or ECombine.OnePlusSum ? 1f : 0f;
        }

        public bool Own(PassiveSkill passive, Monster monster)
        {
            // The hook is not null here, because the family has an own pass only when one was
            // given.
            Value = q.Take(Value, q.own!(passive, monster, monster, in args), passive, monster);
            return true;
        }

        public bool Ally(PassiveSkill passive, Monster holder, Monster monster)
        {
            Value = q.Take(Value, q.ally!(passive, holder, monster, in args), passive, holder);
            return true;
        }

        public bool Enemy(PassiveSkill passive, Monster holder, Monster monster)
        {
            Value = q.Take(Value, q.enemy!(passive, holder, monster, in args), passive, holder);
            return true;
        }
    }
}
