using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Flow;

/// <summary>The combo counter and combo message of the battle screen, as the combo meter drives them.</summary>
public interface IComboDisplay
{
    bool IsVisible { get; }

    /// <summary>Shows the counter at 0 on the acting side.</summary>
    void Show();

    /// <summary>Slides the counter out; with <paramref name="showAfterwards"/> it comes back 0.2 s later.</summary>
    void Hide(bool showAfterwards);

    /// <summary>Lets the shown count run up to the meter's hit counter.</summary>
    void UpdateHits(int hitCounter);

    void ShowMessage(int comboCount, ComboType type);
}
