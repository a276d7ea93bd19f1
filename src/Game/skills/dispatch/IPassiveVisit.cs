using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>What a dispatcher does with each passive the walk reaches; false ends the walk.</summary>
internal interface IPassiveVisit
{
    bool Own(PassiveSkill passive, Monster monster);

    bool Ally(PassiveSkill passive, Monster holder, Monster monster);

    bool Enemy(PassiveSkill passive, Monster holder, Monster monster);
}
