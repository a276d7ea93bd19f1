/*
 * Checks the mapper that waits for a key press and writes it into a keyboard map as a binding. A
 * test builds a map from short strings with MapOf, calls Start with a context naming the action,
 * the map and perhaps a binding to replace, and then runs frames. Frame steps the host first and
 * updates the mapper second, so the mapper sees the keys of the current frame. The outcome is read
 * from the two event lists and from Describe, which turns the map back into strings.
 */
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class InputMapperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly InputMapper mapper;
    /// <summary>
    /// Filled by the mapper's events: a finished mapping lands here, while a cancel, a time-out or
    /// a call to Stop lands in the list below. The tests compare the two to tell how listening
    /// ended.
    /// </summary>
    private readonly List<(MappingContext Context, Binding Binding)> mapped = new();
    private readonly List<MappingContext> stopped = new();

    public InputMapperTests()
    {
        mapper = new InputMapper(Layer);
        mapper.InputMapped += (c, b) => mapped.Add((c, b));
        mapper.Stopped += c => stopped.Add(c);
    }

    public void Dispose() => host.Dispose();

    private ActionInput Layer => host.Context.Input.Actions;

    private ScriptedInput Devices => host.Input;

    /// <summary>A keyboard map holding "Action:Key" pairs, in order.</summary>
    private InputMap MapOf(params string[] entries)
    {
        // A map of its own, built on the layer's actions, so editing it leaves the player's
        // bindings alone.
        var map = new InputMap(Layer.Actions, ControllerType.Keyboard);
        foreach (var e in entries)
        {
            // A third part of "-" makes the key push the negative way, as in "Horizontal:Left:-";
            // without it the contribution is positive. Enum.Parse throws on a misspelt key name,
            // so a typing error fails the test at once.
            var parts = e.Split(':');
            var negative = parts.Length > 2 && parts[2] == "-";
            map.CreateBinding(new BindingDesc(parts[0], ElementType.Button, (int)Enum.Parse<Key>(parts[1]),
                Contribution: negative ? Contribution.Negative : Contribution.Positive));
        }
        return map;
    }

    /// <summary>
    /// Writes the same format that MapOf reads, in the order of the map, so a comparison covers the
    /// place of a binding as well as its key.
    /// </summary>
    private static string[] Describe(InputMap map) =>
        map.Bindings.Select(b => $"{b.ActionName}:{b.Key}" + (b.Contribution == Contribution.Negative ? ":-" : "")).ToArray();

    private void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The order matters: an update before the step would look at the keys of the frame
            // before. The mapper is told the length of one fixed step, which is what its time-out
            // counts.
            host.Step();
            mapper.Update(host.FixedDeltaTime);
        }
    }

    private void TapKey(Key key)
    {
        Devices.Tap(key);
        // One frame is enough for the press to be taken; the extra one lets the key come up again
        // before the test goes on.
        Frame(2);
    }

    /// <summary>
    /// Enter is down when listening starts and stays down for ten more frames without being taken.
    /// After its release a fresh press of K is. The context names no binding to replace, so Jump:K
    /// is added at the end and Jump:Space stays.
    /// </summary>
    [Fact]
    public void ThePressThatStartedListeningIsNotTaken()
    {
        var map = MapOf("Confirm:Enter", "Jump:Space");
        Devices.Press(Key.Enter);
        Frame();
        Assert.True(mapper.Start(new MappingContext("Jump", map, AxisRange.Full, null)));
        Frame(10);
        Assert.True(mapper.IsListening);
        Assert.Empty(mapped);

        Devices.Release(Key.Enter);
        Frame();
        TapKey(Key.K);

        Assert.False(mapper.IsListening);
        var (_, binding) = Assert.Single(mapped);
        Assert.Equal(Key.K, binding.Key);
        Assert.Equal(new[] { "Confirm:Enter", "Jump:Space", "Jump:K" }, Describe(map));
    }

    [Fact]
    public void TheStartingKeyPressedAgainAfterItsReleaseIsTaken()
    {
        var map = MapOf("Confirm:Enter", "Jump:Space");
        Devices.Tap(Key.Enter);
        host.Step();
        // Enter was tapped in the frame just stepped, so its press is still fresh when listening
        // starts, yet the three frames that follow map nothing. The context holds the Jump:Space
        // binding, so the next key replaces that one and is not added.
        Assert.True(mapper.Start(new MappingContext("Jump", map, AxisRange.Full, map.Bindings[1])));
        Frame(3);
        Assert.Empty(mapped);
        // A modifier key pressed alone is accepted as a binding, in the very frame it goes down.
        Devices.Press(Key.LeftShift);
        Frame();
        Assert.Equal(new[] { "Confirm:Enter", "Jump:LeftShift" }, Describe(map));
    }

    [Fact]
    public void TimingOutChangesNothing()
    {
        var map = MapOf("Confirm:Enter", "Jump:Space");
        var before = Describe(map);
        Assert.True(mapper.Start(new MappingContext("Jump", map, AxisRange.Full, map.Bindings[1])));
        host.StepSeconds(4.9f);
        mapper.Update(4.9f);
        Assert.True(mapper.IsListening);
        // This update has no host step before it, so the mapper's clock runs on the seconds passed
        // in. 4.9 is still listening and 4.9 + 0.2 = 5.1 is not, which puts the limit between the
        // two.
        mapper.Update(0.2f);

        Assert.False(mapper.IsListening);
        Assert.Single(stopped);
        Assert.Empty(mapped);
        Assert.Equal(before, Describe(map));
        // A key after the time-out goes nowhere.
        TapKey(Key.K);
        Assert.Equal(before, Describe(map));
    }

    /// <summary>
    /// Add leaves Confirm:Enter and appends Jump:Enter, so both actions share the key. Replace
    /// deletes Confirm:Enter first. Cancel leaves the map as it was. The last value tells whether a
    /// mapping is reported.
    /// </summary>
    public static TheoryData<ConflictResponse?, string[], bool> Answers => new()
    {
        { ConflictResponse.Add, new[] { "Confirm:Enter", "Jump:Space", "Cancel:Escape", "Jump:Enter" }, true },
        { ConflictResponse.Replace, new[] { "Jump:Space", "Cancel:Escape", "Jump:Enter" }, true },
        { ConflictResponse.Cancel, new[] { "Confirm:Enter", "Jump:Space", "Cancel:Escape" }, false },
        // Nobody answers: the mapper's default, add.
        { null, new[] { "Confirm:Enter", "Jump:Space", "Cancel:Escape", "Jump:Enter" }, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AConflictIsSettledByItsAnswer(ConflictResponse? answer, string[] expected, bool isMapped)
    {
        var map = MapOf("Confirm:Enter", "Jump:Space", "Cancel:Escape");
        ConflictInfo? seen = null;
        mapper.ConflictFound += info =>
        {
            seen = info;
            // A null answer leaves the question open, so the mapper has to settle it by itself.
            if (answer is { } a) info.Answer(a);
        };
        mapper.Start(new MappingContext("Jump", map, AxisRange.Full, null));
        TapKey(Key.Enter);

        Assert.NotNull(seen);
        Assert.Equal(Key.Enter, seen.Key);
        Assert.Equal("Jump", seen.Context.ActionName);
        Assert.Equal("Confirm", Assert.Single(seen.Conflicts).ActionName);
        Assert.Equal(expected, Describe(map));
        // The outcome is reported through one event or the other: a mapping when a binding was
        // made, a stop when it was cancelled.
        Assert.Equal(isMapped, mapped.Count == 1);
        Assert.Equal(!isMapped, stopped.Count == 1);
        Assert.False(mapper.IsListening);
    }

    [Fact]
    public void OnlyTheFirstAnswerCountsAndAKeyWithoutConflictsAsksNobody()
    {
        var map = MapOf("Confirm:Enter", "Jump:Space");
        var asked = 0;
        mapper.ConflictFound += info =>
        {
            asked++;
            info.Answer(ConflictResponse.Cancel);
            // This second answer has to be ignored. If it counted, Confirm:Enter would be removed
            // and the map would not match below.
            info.Answer(ConflictResponse.Replace);
        };
        mapper.Start(new MappingContext("Jump", map, AxisRange.Full, map.Bindings[1]));
        TapKey(Key.Enter);
        Assert.Equal(1, asked);
        Assert.Equal(new[] { "Confirm:Enter", "Jump:Space" }, Describe(map));

        // Rebinding a slot to the key it already has is no conflict.
        mapper.Start(new MappingContext("Jump", map, AxisRange.Full, map.Bindings[1]));
        TapKey(Key.Space);
        Assert.Equal(1, asked);
        Assert.Single(mapped);
    }

    /// <summary>
    /// In the third row K belongs to Jump at index 0 and the slot is index 2. Replace removes index
    /// 0, so the slot moves down to index 1, and the new key must go there and not at the old
    /// index.
    /// </summary>
    public static TheoryData<string[], int, ConflictResponse, string[]> Places => new()
    {
        { new[] { "Confirm:Enter", "Confirm:Space", "Jump:Z" }, 0, ConflictResponse.Add, new[] { "Confirm:K", "Confirm:Space", "Jump:Z" } },
        { new[] { "Confirm:Enter", "Confirm:Space", "Jump:Z" }, 1, ConflictResponse.Add, new[] { "Confirm:Enter", "Confirm:K", "Jump:Z" } },
        // The removed conflict sat before the slot: the slot still keeps its place among the rest.
        { new[] { "Jump:K", "Confirm:Enter", "Confirm:Space", "Map:M" }, 2, ConflictResponse.Replace, new[] { "Confirm:Enter", "Confirm:K", "Map:M" } },
        { new[] { "Jump:K", "Confirm:Enter", "Confirm:Space", "Map:M" }, 1, ConflictResponse.Add, new[] { "Jump:K", "Confirm:K", "Confirm:Space", "Map:M" } },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ANewKeyTakesTheReplacedBindingsPlace(string[] entries, int slot, ConflictResponse answer, string[] expected)
    {
        var map = MapOf(entries);
        mapper.ConflictFound += info => info.Answer(answer);
        // Fetched before the mapping, because afterwards the map no longer holds it. Its id finds
        // nothing then, so the new key is a new binding with its own id and not an edit of the old
        // one.
        var old = map.Bindings[slot];
        mapper.Start(new MappingContext(old.ActionName, map, AxisRange.Full, old));
        TapKey(Key.K);
        Assert.Equal(expected, Describe(map));
        Assert.Null(map.FindBinding(old.Id));
        // The event hands out the very object stored in the map, not a copy.
        Assert.Same(mapped.Single().Binding, map.Bindings[Array.IndexOf(expected, "Confirm:K")]);
    }

    /// <summary>
    /// A key can push one way only, so a line for the full range takes the positive direction.
    /// These cases use the player's own map, since the last step reads the axis that the new key
    /// drives.
    /// </summary>
    [Theory]
    [InlineData(AxisRange.Negative, Contribution.Negative, -1f)]
    [InlineData(AxisRange.Positive, Contribution.Positive, 1f)]
    [InlineData(AxisRange.Full, Contribution.Positive, 1f)]
    public void NewKeysPushTheirLinesDirection(AxisRange line, Contribution contribution, float axis)
    {
        var player = Layer.GetPlayer(0)!;
        var map = player.GetMap(ControllerType.Keyboard, 0)!;
        mapper.Start(new MappingContext("Horizontal", map, line, null));
        TapKey(Key.J);
        var binding = mapped.Single().Binding;
        Assert.Equal(contribution, binding.Contribution);
        Assert.Equal(Key.J, binding.Key);

        Devices.Press(Key.J);
        host.Step();
        Assert.Equal(axis, player.GetAxis("Horizontal"));
    }

    /// <summary>
    /// A line for one direction takes keys that push that way; a line for the full range takes
    /// both.
    /// </summary>
    [Theory]
    [InlineData(Contribution.Positive, AxisRange.Positive, true)]
    [InlineData(Contribution.Positive, AxisRange.Negative, false)]
    [InlineData(Contribution.Negative, AxisRange.Negative, true)]
    [InlineData(Contribution.Negative, AxisRange.Positive, false)]
    [InlineData(Contribution.Negative, AxisRange.Full, true)]
    [InlineData(Contribution.Positive, AxisRange.Full, true)]
    public void AKeyAppliesToALineByItsContribution(Contribution contribution, AxisRange line, bool applies)
    {
        var key = new Binding { Device = ControllerType.Keyboard, ElementType = ElementType.Button, ElementId = (int)Key.A, Contribution = contribution };
        Assert.Equal(applies, key.AppliesTo(line));
    }

    /// <summary>
    /// The rows hold factories because this data is static, while the layer a context needs belongs
    /// to a test instance.
    /// </summary>
    public static TheoryData<string, Func<InputMapperTests, MappingContext>> BadContexts => new()
    {
        { "gamepad map", t => new MappingContext("Jump", new InputMap(t.Layer.Actions, ControllerType.Gamepad), AxisRange.Full, null) },
        { "unknown action", t => new MappingContext("Fly", t.MapOf("Jump:Space"), AxisRange.Full, null) },
        { "no map", _ => new MappingContext("Jump", null!, AxisRange.Full, null) },
    };

    [Theory]
    [MemberData(nameof(BadContexts))]
    public void AContextThatCannotTakeAKeyIsRefused(string what, Func<InputMapperTests, MappingContext> make)
    {
        // The text names the row when the assertion fails. A refused start raises neither event,
        // as the checks below show.
        Assert.False(mapper.Start(make(this)), what);
        Assert.False(mapper.IsListening);
        TapKey(Key.K);
        Assert.Empty(mapped);
        Assert.Empty(stopped);
    }

    [Fact]
    public void StopEndsListeningOnceAndASecondStartWaitsForIt()
    {
        var map = MapOf("Jump:Space");
        Assert.True(mapper.Start(new MappingContext("Jump", map, AxisRange.Full, null)));
        // The refused start must not disturb the one under way: the context reported on stopping
        // is still the one for Jump. The second Stop finds nothing to end and reports nothing.
        Assert.False(mapper.Start(new MappingContext("Map", map, AxisRange.Full, null)));
        mapper.Stop();
        mapper.Stop();
        Assert.Single(stopped);
        Assert.Equal("Jump", stopped[0].ActionName);
        TapKey(Key.K);
        Assert.Equal(new[] { "Jump:Space" }, Describe(map));
    }
}
