namespace Brightwild.Engine.Scenes;

/// <summary>How far a built scene waiting for activation has got with preparing its wake.</summary>
internal enum WarmStage
{
    ListOwnTypes,
    OwnTypes,
    Rehearsals,
    Collect,
    ListAround,
    Around,
    Done,
}
