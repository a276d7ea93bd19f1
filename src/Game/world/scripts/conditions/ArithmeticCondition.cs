namespace Brightwild.World.Scripts.Conditions;

/// <summary>Base of the conditions that compare a measured number with <see cref="CompareValue"/>.</summary>
public abstract class ArithmeticCondition : ScriptCondition
{
    public enum ArithmeticOperation
    {
        Equal = 0,
        Greater = 1,
        Lower = 2,
        GreaterEqual = 3,
        LowerEqual = 4,
        Not = 5,
    }

    public ArithmeticOperation Operation = ArithmeticOperation.Equal;
    public float CompareValue;

    /// <summary>Compares as 32-bit floats, like the authored value; an unknown operation is false.</summary>
    public bool EvaluateOperation(float value) => Operation switch
    {
        ArithmeticOperation.Equal => value == CompareValue,
        ArithmeticOperation.Greater => value > CompareValue,
        ArithmeticOperation.Lower => value < CompareValue,
        ArithmeticOperation.GreaterEqual => value >= CompareValue,
        ArithmeticOperation.LowerEqual => value <= CompareValue,
        ArithmeticOperation.Not => value != CompareValue,
        _ => false,
    };
}
