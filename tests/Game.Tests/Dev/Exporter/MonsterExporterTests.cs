/*
 * Tests the monster exporter on small hand-made journals: which files a run writes, what they
 * contain and how it copes with bad input. Whole-run tests build an ExporterWorld, run it and
 * compare the written files; a further run compares the species with the snapshot the previous one
 * left. Picture data and text data are compared separately, so a change may cause one page to be
 * written and not the other. The remaining tests call the naming, layout, text and snapshot
 * functions directly, without a run.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Dev.Exporter;
using Brightwild.Engine.Core;
using Brightwild.Engine.Persistence;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Dev.Exporter;

public class MonsterExporterTests
{
    [Fact]
    public void AFirstRunWritesEveryPageAndASecondRunOnlyTheForcedPicture()
    {
        using var world = new ExporterWorld();
        world.Species("Blob");
        world.Species("Koi");

        var first = world.Run();
        Assert.False(first.Failed);
        // For each species the picture comes before the text page, and the snapshot is written
        // last.
        Assert.Equal(new[]
        {
            "Monster Images/001 Blob.png", "Monster Data/001 Blob.txt",
            "Monster Images/002 Koi.png", "Monster Data/002 Koi.txt",
            "Monster Data/SerializedData.dat",
        }, world.Written(first));
        // There is no snapshot to read yet; that is logged like a broken one, and the run goes on.
        // The next run finds one and logs nothing.
        Assert.True(world.Logged.Contains("Deserialize Data exception: "));
        var history = File.ReadAllLines(world.Misc("Monster Data", "ChangeHistory.txt"));
        // A block in the history opens with an empty line and a dated heading, and one line per
        // changed page follows.
        Assert.Equal("", history[0]);
        Assert.StartsWith("Export on ", history[1], StringComparison.Ordinal);
        Assert.Equal(new[]
        {
            "#001 Blob image data changed", "#001 Blob non image data changed",
            "#002 Koi image data changed", "#002 Koi non image data changed",
        }, history[2..]);

        // Nothing changed, and no forced name in the journal: only the snapshot, and the log is left alone.
        var quiet = world.Run();
        Assert.Equal(new[] { "Monster Data/SerializedData.dat" }, world.Written(quiet));
        Assert.False(world.Logged.Contains("Deserialize Data exception: "));
        Assert.Equal(history, File.ReadAllLines(world.Misc("Monster Data", "ChangeHistory.txt")));

        var forced = world.Run(forced: "Koi");
        Assert.Equal(new[] { "Monster Images/002 Koi.png", "Monster Data/SerializedData.dat" }, world.Written(forced));
        // Slicing from the old length leaves only what the forced run appended: the empty line,
        // the heading and one change, so three lines.
        var appended = File.ReadAllLines(world.Misc("Monster Data", "ChangeHistory.txt"))[history.Length..];
        Assert.Equal(3, appended.Length);
        Assert.StartsWith("Export on ", appended[1], StringComparison.Ordinal);
        Assert.Equal("#002 Koi image data changed", appended[2]);
    }

    [Fact]
    public void ChangingOnlyABioWritesThatTextPageAndNoPicture()
    {
        using var world = new ExporterWorld();
        world.Species("Blob");
        var koi = world.Species("Koi");
        world.Run();
        // The bio is part of the text data only, so Koi's picture still counts as unchanged, and
        // Blob is not written at all.
        koi.GetComponent<MonsterLore>()!.Bio = "A new bio.";

        var run = world.Run();

        Assert.Equal(new[] { "Monster Data/002 Koi.txt", "Monster Data/SerializedData.dat" }, world.Written(run));
        Assert.StartsWith("Bio:" + Environment.NewLine + "A new bio.", File.ReadAllText(world.Misc("Monster Data", "002 Koi.txt")),
            StringComparison.Ordinal);
    }

    [Fact]
    public void APictureChangeIsSeenInStatsTreesAndTheFirstThreeUltimatesOnly()
    {
        using var world = new ExporterWorld();
        // Four ultimates, one more than the comparison looks at, so that the last can be changed
        // on its own.
        var ultimates = Enumerable.Range(0, 4).Select(i => (BaseSkill)world.Skill<BaseAction>("Ult" + i, a => a.Ultimate = true)).ToArray();
        var blob = world.Species("Blob", ultimates: ultimates);
        var record = new MJMonsterData();
        record.SetData(blob, new Vector3(1f, 2f, 0f));
        // A shift of 0.000005 is tolerated although the float really differs, since floats near 2
        // lie about 0.00000024 apart. A shift of 0.001 is a change.
        Assert.True(record.IsIdenticalImageData(blob, new Vector3(1f, 2f + 5e-6f, 0f)));
        Assert.False(record.IsIdenticalImageData(blob, new Vector3(1f, 2.001f, 0f)));

        var skills = blob.GetComponent<SkillManager>()!;
        // Index 3 is the fourth ultimate and does not matter to the picture; index 2 below is the
        // last one that does.
        skills.Ultimates[3] = world.Skill<BaseAction>("Another");
        Assert.True(record.IsIdenticalImageData(blob, new Vector3(1f, 2f, 0f)));
        skills.Ultimates[2] = world.Skill<BaseAction>("Third");
        Assert.False(record.IsIdenticalImageData(blob, new Vector3(1f, 2f, 0f)));
        // Each change is undone before the next check, so that a false result has only one
        // possible cause. The same goes for the magic value below.
        skills.Ultimates[2] = ultimates[2];

        blob.lightShift.magic = 1;
        Assert.False(record.IsIdenticalImageData(blob, new Vector3(1f, 2f, 0f)));
        blob.lightShift.magic = 0;
        blob.GameObject.GetComponent<SkillTree>()!.Tier2Skills.Add(world.Skill<PassiveSkill>("Late"));
        Assert.False(record.IsIdenticalImageData(blob, new Vector3(1f, 2f, 0f)));
        // Types and lore belong to the text page only.
        blob.MonsterTypes.Add(EMonsterType.Slime);
        Assert.False(record.IsIdenticalOtherData(blob));
    }

    [Fact]
    public void TheTextPageListsItsSectionsInOrderAndAZeroModifierUnderNeitherHeading()
    {
        using var world = new ExporterWorld();
        // The sign of the modifier picks the heading: 0.5 goes under Weakness, -0.5 under
        // Resistance, 0 under neither. The elemental shift is listed under both.
        var weak = world.Skill<PassiveElementModifier>("Weak to Fire", p => p.Modifier = 0.5f);
        var resist = world.Skill<PassiveElementModifier>("Resists Water", p => p.Modifier = -0.5f);
        var zero = world.Skill<PassiveElementModifier>("Neutral Hide", p => p.Modifier = 0f);
        var shift = world.Skill<PassiveElementalShift>("Shifting Scales");
        var ultimate = world.Skill<BaseAction>("Big Wave", a => a.Ultimate = true);
        var koi = world.Species("Koi", baseSkills: new BaseSkill[] { weak, resist, zero, shift }, ultimates: new BaseSkill[] { ultimate });

        var n = Environment.NewLine;
        // Sections are parted by an empty line, and the last one ends with a single line break.
        // "Koi Light" and "Koi Dark" are the shift skills that Species makes for each monster.
        Assert.Equal(
            "Bio:" + n + "A bio." + n + n + "History:" + n + "A history." + n + n + "Light Shift:" + n + "Koi Light" + n + n +
            "Dark Shift:" + n + "Koi Dark" + n + n + "Types:" + n + koi.GetMonsterTypeString() + n + n +
            "Weakness:" + n + "Weak to Fire" + n + "Shifting Scales" + n + n +
            "Resistance:" + n + "Resists Water" + n + "Shifting Scales" + n + n + "Ultimates:" + n + "Big Wave" + n,
            MJTextPage.Build(koi));
    }

    /// <summary>
    /// The number is the index plus one, padded to three digits, so 4 gives 005. Slashes,
    /// backslashes and colons become underscores, which turns "../../etc" into ".._.._etc", while
    /// an apostrophe stays. From a name of only dots nothing is left but the number.
    /// </summary>
    [Theory]
    [InlineData(4, "Gryphonix", "005 Gryphonix")]
    [InlineData(109, "G'rulu", "110 G'rulu")]
    [InlineData(0, "../../etc", "001 .._.._etc")]
    [InlineData(0, "..", "001")]
    [InlineData(2, "a\\b:c", "003 a_b_c")]
    public void EntryFileNamesAreNumberedAndStayInTheirFolder(int index, string name, string expected)
    {
        var stem = MJScene.EntryName(index, name);
        Assert.Equal(expected, stem);
        var root = Path.Combine(Path.GetTempPath(), "bw-names");
        Assert.True(SafePath.TryJoin(root, out var path, "Misc", "Monster Images", stem + ".png"));
        // Comparing the parent directory shows that the name added no folder level and did not
        // climb out of the picture folder.
        Assert.Equal(Path.Combine(Path.GetFullPath(root), "Misc", "Monster Images"), Path.GetDirectoryName(path.FullPath));
    }

    /// <summary>
    /// The slots are 20 apart and fill in the order 2, 3, 1, 4, 0. With two skills the whole row
    /// moves 10 to the left, so the used slots 2 and 3 stand at -10 and 10, even about the centre.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 }, new[] { -40f, -20f, 0f, 20f, 40f })]
    [InlineData(2, new[] { 2, 3 }, new[] { -50f, -30f, -10f, 10f, 30f })]
    [InlineData(3, new[] { 2, 3, 1 }, new[] { -40f, -20f, 0f, 20f, 40f })]
    [InlineData(5, new[] { 2, 3, 1, 4, 0 }, new[] { -40f, -20f, 0f, 20f, 40f })]
    public void ATierFillsCentreRightLeftFarRightFarLeft(int count, int[] slots, float[] xs)
    {
        Assert.Equal(slots, Enumerable.Range(0, count).Select(MJSkillTreeView.SlotOf));
        Assert.Equal(xs, Enumerable.Range(0, 5).Select(k => MJSkillTreeView.SlotX(k, count)));
    }

    /// <summary>
    /// Results are centres, not left edges. Widths 60 and 40 at -22 and 34 cover -52 to 8 and 14 to
    /// 54, which leaves a gap of 6; the three trees of width 20 have the same gap.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60f }, new[] { 0f })]
    [InlineData(new[] { 60f, 40f }, new[] { -22f, 34f })]
    [InlineData(new[] { 20f, 20f, 20f }, new[] { -24f, 2f, 28f })]
    public void TreesSitInARowAsTheyAlwaysHave(float[] widths, float[] centres)
    {
        Assert.Equal(centres, MJScene.TreeXPositions(widths));
        Assert.Equal(new Vector3(0f, 27f, -0.1f), MJScene.TierPosition(0));
        // Four tiers below the first means 96 units lower, so 24 per tier.
        Assert.Equal(new Vector3(0f, -69f, -0.1f), MJScene.TierPosition(4));
    }

    /// <summary>
    /// The rows give the exceptions; Blob stands for a species without one, which is posed on frame
    /// 0 of "idle".
    /// </summary>
    [Theory]
    [InlineData("Changeling", "attack", 0)]
    [InlineData("Mimic", "attack", 0)]
    [InlineData("Vuzudu", "attack", 0)]
    [InlineData("Vaero", "idle", 3)]
    [InlineData("Blob", "idle", 0)]
    public void SomeSpeciesArePosedOtherwise(string name, string clip, int frame) =>
        Assert.Equal((clip, frame), MJScene.PagePose(name));

    [Fact]
    public void TheDrawnTreesAndIconsFollowTheSpecies()
    {
        using var world = new ExporterWorld();
        var hit = world.Skill<BaseAction>("Hit");
        var upgrade = world.Skill<BaseAction>("Hit II", a => a.ParentAction = hit);
        var tough = world.Skill<PassiveSkill>("Tough");
        var resist = world.Skill<PassiveElementModifier>("Resist", p => p.Modifier = -0.5f);
        var zero = world.Skill<PassiveElementModifier>("Zero", p => p.Modifier = 0f);
        world.Species("Koi", trees: new[]
        {
            new[] { new BaseSkill?[] { hit, tough }, new BaseSkill?[] { upgrade } },
            new[] { new BaseSkill?[] { tough } },
        }, baseSkills: new BaseSkill[] { resist, zero });

        var scene = world.Run(withPage: true);
        Assert.Equal(2, scene.TreeViews.Count);
        var top = scene.TreeViews[0].GetByTier(0)!;
        Assert.Equal(2, top.SkillCount);
        // The first skill of a tier goes to slot 2 and the second to slot 3, in the order of
        // SlotOf.
        Assert.Same(hit, top.Icons[2]!.Skill);
        Assert.Same(tough, top.Icons[3]!.Skill);
        // The connector is there because the tier below holds an upgrade whose ParentAction is
        // this skill.
        Assert.True(top.Icons[2]!.HasLowerConnector);
        Assert.Same(upgrade, scene.TreeViews[0].GetByTier(1)!.Icons[2]!.Skill);
        // Two icons are lit for one modifier of -0.5 and one of 0, so the picture counts a zero
        // modifier as a resistance, unlike the text page, which leaves it out.
        Assert.Equal(2, scene.Resistances.Count(r => r!.GameObject.ActiveSelf));
        Assert.DoesNotContain(scene.Weaknesses, w => w!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABrokenSnapshotIsLoggedAndTheRunProceedsAsAFirstRun()
    {
        using var world = new ExporterWorld();
        world.Species("Blob");
        Directory.CreateDirectory(world.Misc("Monster Data"));
        File.WriteAllBytes(world.Misc("Monster Data", "SerializedData.dat"), new byte[] { 0, 1, 0, 0, 0, 255, 255 });

        var run = world.Run();

        Assert.True(world.Logged.Contains("Deserialize Data exception: "));
        Assert.Contains("Monster Images/001 Blob.png", world.Written(run));
        // The run has replaced the unreadable file with a snapshot that can be read and holds the
        // one species.
        Assert.True(MJSnapshot.TryRead(File.ReadAllBytes(world.Misc("Monster Data", "SerializedData.dat")), out var data, out _));
        Assert.Single(data!.Monsters);
    }

    [Fact]
    public void AnEmptyJournalEntryIsLoggedAndTheOthersKeepTheirNumbers()
    {
        using var world = new ExporterWorld();
        world.Species("Blob");
        // The empty entry takes up number 002, so Koi is still written as 003. The new data also
        // holds three records, which keeps its positions in line with the journal.
        world.Controller.MonsterJournalList.Add(null!);
        world.Species("Koi");

        var run = world.Run();

        Assert.True(run.Finished);
        Assert.True(world.Logged.Contains("MJScene: journal entry 002 is empty"));
        Assert.Contains("Monster Images/003 Koi.png", world.Written(run));
        Assert.Equal(3, run.NewData.Monsters.Count);
    }

    [Fact]
    public void TheSnapshotRoundTripsUnderTheRecordNames()
    {
        var data = new MJMonsterDataContainer();
        var record = new MJMonsterData { LightShift = 3, Bio = "b", History = "h", Offset = new Vector3(-10f, 4f, 0f) };
        // The braces add to lists that the record already owns; the tiers not named here stay as
        // they were created.
        record.Skills.Add(new MJSkillTreeData { Tier1Skills = { 1, 2 }, Tier5Skills = { 9 } });
        record.MonsterTypes.Add((int)EMonsterType.Slime);
        record.DarkStats = new MonsterBaseStats(1, 2, 3, 4, 5);
        data.Monsters.Add(record);

        var bytes = MJSnapshot.Write(data);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // The record type and field names are stored as readable text in the bytes. The loop
        // expects the first four names to occur and the last one, "UnityEngine", not to.
        foreach (var name in new[] { "MJMonsterDataContainer", "MJMonsterData", "MJSkillTreeData", "Tier5Skills", "UnityEngine" })
            Assert.Equal(name != "UnityEngine", text.Contains(name, StringComparison.Ordinal));
        Assert.True(MJSnapshot.TryRead(bytes, out var back, out var error), error);
        var read = Assert.Single(back!.Monsters);
        Assert.Equal(new Vector3(-10f, 4f, 0f), read.Offset);
        Assert.Equal(new[] { 1, 2 }, read.Skills[0].Tier1Skills);
        Assert.Equal(new[] { 9 }, read.Skills[0].Tier5Skills);
        // mana is the fifth constructor argument, so reading back 5 shows that the last of the
        // stats survived as well.
        Assert.Equal(5, read.DarkStats.mana);
        Assert.Equal(("b", "h", 3), (read.Bio, read.History, read.LightShift));
    }

    [Fact]
    public void AFailedPageWriteStopsTheRunWithoutASnapshot()
    {
        using var world = new ExporterWorld();
        world.Species("Blob");
        // Misc has to exist before the blocking file can be put into it.
        Directory.CreateDirectory(world.Misc());
        // A file where the picture folder should be makes every picture write fail.
        File.WriteAllText(world.Misc("Monster Images"), "");

        // With quitWhenDone the failure also reaches the engine's exit code and reason, which are
        // checked below.
        var run = world.Run(quitWhenDone: true);

        Assert.True(run.Failed);
        Assert.Equal(MJScene.FailedExitCode, EngineContext.Current!.ExitCode);
        Assert.StartsWith("Monster export failed: could not write ", EngineContext.Current.ExitReason, StringComparison.Ordinal);
        Assert.False(run.Finished);
        Assert.True(world.Logged.Contains("Monster export failed: "));
        // A snapshot written here would record Blob as exported, and the next run would then skip
        // the pages that are missing.
        Assert.False(File.Exists(world.Misc("Monster Data", "SerializedData.dat")));
    }
}
