namespace Brightwild.UI.Battle;

/// <summary>A start menu that makes its own choice when the duel's turn timer runs out.</summary>
public interface ITurnTimerChoice
{
    void TurnTimerRunOut();
}
