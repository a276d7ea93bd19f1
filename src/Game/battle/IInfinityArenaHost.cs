namespace Brightwild.Battle;

/// <summary>What the battle reads of the infinity arena's host: the revive items allowed and used in the current run.</summary>
public interface IInfinityArenaHost
{
    int MaxReviveItems { get; }

    int ReviveItemsUsed { get; set; }
}
