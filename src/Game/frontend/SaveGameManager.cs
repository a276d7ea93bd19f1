using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>The save store.</summary>
public class SaveGameManager : Component
{
    public static SaveGameManager? Instance => Core.GameController.Instance?.SaveGameManager;

    public int SaveGameSlot;

    /// <summary>Fills the champion scores for the developer test start.</summary>
    public virtual void FillChampionScores()
    {
    }

    /// <summary>Writes the current slot; does nothing outside story mode.</summary>
    public virtual bool SaveGame(bool isTransition) => true;
}
