using Brightwild.Engine.Numerics;

namespace Brightwild.World.Scripts;

/// <summary>Starts when a battle ends: output 0 after a won battle, output 1 after a lost one.</summary>
public class FinishCombatTrigger : ScriptTrigger
{
    /// <summary>The result of the battle that fired it.</summary>
    public bool wonCombat;

    public override int ConnectionSlots => 2;

    public override Color GetConnectionColor(int slot) => slot == 0 ? new Color(0f, 1f, 0.5f, 1f) : new Color(1f, 0.3f, 0f, 1f);

    public override int GetImpulseConnectionIndex() => wonCombat ? 0 : 1;

    public override void FinishCombat(bool wonCombat)
    {
        this.wonCombat = wonCombat;
        Trigger(false);
    }
}
