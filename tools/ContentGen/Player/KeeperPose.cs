namespace Brightwild.ContentGen.Player;

/// <summary>Where the keeper's arms point in a frame.</summary>
public enum ArmPose
{
    Down,
    Forward,
    Back,
    Up,
}

/// <summary>
/// One frame of the keeper: how far the upper body sinks (a bob, or a squash that also bends the legs),
/// where each foot stands and how high it is lifted, the arms, the scarf's flutter and the eyes.
/// </summary>
public sealed record KeeperPose(int Bob, int Squash, int BackLegX, int FrontLegX, int BackLegLift, int FrontLegLift,
    ArmPose FrontArm, ArmPose BackArm, int ScarfWave, bool EyesClosed)
{
    public static KeeperPose Standing { get; } = new(0, 0, 0, 0, 0, 0, ArmPose.Down, ArmPose.Down, 0, false);
}
