using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>An upkeep trigger that calls a plain function with its monster.</summary>
public class UpkeepTrigger : AbstractUpkeepTrigger
{
    public delegate void UpkeepTriggerFunction(Monster monster);

    public UpkeepTrigger(UpkeepTriggerFunction function) => Function = function;

    public UpkeepTriggerFunction Function { get; }

    public override void Execute()
    {
        if (Monster != null) Function(Monster);
    }
}
