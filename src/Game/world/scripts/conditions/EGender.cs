namespace Brightwild.World.Scripts.Conditions;

/// <summary>A gender as scripts ask for it; the player's own starts one higher, with 0 for not chosen yet.</summary>
public enum EGender
{
    Male = 0,
    Female = 1,
}
