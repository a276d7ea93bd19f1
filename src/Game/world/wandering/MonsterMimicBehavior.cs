namespace Brightwild.World.Wandering;

/// <summary>A monster posing as a chest: it has a body to be touched but never moves.</summary>
public class MonsterMimicBehavior : MonsterBehavior
{
    protected override void Start()
    {
        base.Start();
        monster?.PlayAnimation("chest");
    }
}
