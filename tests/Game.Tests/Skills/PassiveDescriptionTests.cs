/*
 * Checks how BuildDescription turns a passive's numeric fields into text: placeholder numbering,
 * percent form, sign, aura prefix and number culture. A game host with a controller and options is
 * set up for each test, since the chosen language affects percentages. Expected texts go through
 * the same highlighting as the real ones, so the tests compare values and not markup.
 */
using System.Globalization;
using System.Reflection;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills;

public sealed class PassiveDescriptionTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly OptionsManager options;

    public PassiveDescriptionTests()
    {
        // The options component is attached while the controller is being created, so that
        // OptionsManager.Instance can be read on the next line.
        game.CreateController(obj => obj.GetComponent<GameController>()!.OptionsManager = obj.AddComponent<OptionsManager>());
        options = OptionsManager.Instance!;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private static string Highlighted(string text) => GameDefines.ReplaceTextHighlights(text, false);

    /// <summary>
    /// Plain numbers follow the current culture, so it is pinned here to keep results equal on any
    /// machine, and restored even when building throws.
    /// </summary>
    private static string Describe(PassiveSkill passive, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return passive.BuildDescription(text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The enum between the two numbers takes no number, so Second is {1} and an unmatched {2}
    /// stays as written. The second row shows that the int is not turned into a percentage: {1%} is
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3, "{0} and {1}", "{0.25} and {3}")]
    [InlineData(0.15f, 3, "{0%} and {1%}", "{15%} and {1%}")]
    [InlineData(0.075f, 0, "{0%}", "{7.5%}")]
    [InlineData(1f, 7, "{0}{0} {2} {1}", "{1}{1} {2} {7}")]
    public void ParametersAreNumberedInDeclarationOrderAndOnlyNumbersTakeANumber(float first, int second, string text, string expected)
    {
        var passive = new Numbered { First = first, Second = second };

        Assert.Equal(Highlighted(expected), Describe(passive, text));
    }

    [Fact]
    public void AbsoluteValuesDropTheSign()
    {
        var passive = new PassiveElementModifierAura { Modifier = -0.5f };

        Assert.Equal(Highlighted("{50%} and {0.5}"), Describe(passive, "{0%} and {0}"));
    }

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "Aura")]
    [InlineData(true, true, "Unique Aura")]
    public void AurasArePrefixed(bool aura, bool unique, string prefix)
    {
        var passive = new Numbered { IsAura = aura, IsUnique = unique };

        var text = Describe(passive, "text");

        Assert.Equal(prefix.Length == 0 ? "text" : GameDefines.FormatTextAsAura(prefix + ": ") + "text", text);
    }

    /// <summary>
    /// BuildDescription is called directly because Describe would replace the culture set here.
    /// German gives 7,5% while en-US gives 0.075.
    /// </summary>
    [Fact]
    public void PercentagesUseTheLanguagesNumberCultureAndPlainNumbersTheCurrentCulture()
    {
        var passive = new Numbered { First = 0.075f };
        options.Language = ELanguage.German;
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal(Highlighted("{7,5%} {0.075}"), passive.BuildDescription("{0%} {0}"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EveryPassiveKindListsItsOwnPublicFieldsInDeclarationOrder()
    {
        var kinds = typeof(PassiveSkill).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(PassiveSkill)) && !t.IsAbstract).ToList();
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
        {
            // Reflection promises no field order, so the metadata token supplies declaration
            // order. DeclaredOnly leaves inherited fields out.
            var declared = kind.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken).Select(f => f.Name);
            var listed = ((PassiveSkill)Activator.CreateInstance(kind)!).Parameters;
            Assert.True(declared.SequenceEqual(listed), $"{kind.Name} lists [{string.Join(", ", listed)}]");
        }
    }

    private sealed class Numbered : PassiveSkill
    {
        public float First;
        public Brightwild.Monsters.EElement Kind = Brightwild.Monsters.EElement.Fire;
        public int Second;

        public override IReadOnlyList<string> Parameters => [nameof(First), nameof(Kind), nameof(Second)];
    }
}
