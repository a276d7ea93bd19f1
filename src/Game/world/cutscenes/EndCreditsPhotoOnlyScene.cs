using Brightwild.Core;

namespace Brightwild.World.Cutscenes;

/// <summary>The party picture without the roll; continuing returns to the keepers' tower.</summary>
public class EndCreditsPhotoOnlyScene : EndCreditsLineUp
{
    protected override void Leave(GameController controller) => ChangeScene(controller, ReturnScene, ReturnTag);
}
