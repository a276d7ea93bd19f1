/*
 * Steps a label in a bare GameHost, with no game controller, and checks that its Localizer leaves
 * the text alone.
 */
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.Game.Tests.Core.Loca;

public sealed class LocalizerWithoutControllerTests
{
    [Fact]
    public void BeforeTheGameControllerExistsNothingHappens()
    {
        using var game = new GameHost();
        var obj = new GameObject("Label");
        var mesh = obj.AddComponent<TextRenderer>();
        // An ideograph would normally call for the overlay, so a null AsianFont shows that the
        // Localizer did nothing.
        mesh.Text = "火";
        var localizer = obj.AddComponent<Localizer>();
        localizer.AutoLocalize = false;
        game.Host.Step(3);
        Assert.Equal("", localizer.OriginalString);
        Assert.Null(localizer.AsianFont);
        Assert.True(mesh.Visible);
    }
}
