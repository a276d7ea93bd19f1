using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Persistence;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Dev.Exporter;

/// <summary>
/// Developer scene that exports the monster journal: one picture and one text page per entry, written only
/// when they changed since the snapshot of the last run, with a change log. The game flow never loads it.
/// The page drawing is in MJScene.Page.cs.
/// </summary>
public partial class MJScene : Component
{
    public const string OutputFolder = "Misc";
    public const string ImageFolder = "Monster Images";
    public const string DataFolderName = "Monster Data";
    public const string SnapshotFile = "SerializedData.dat";
    public const string ChangeHistoryFile = "ChangeHistory.txt";

    /// <summary>Exit code of a run that stopped because a page could not be written.</summary>
    public const int FailedExitCode = 5;

    public WorldData? WorldData;
    public GameController? GameController;
    public MonsterVisuals? MonsterSprite;
    public MonsterVisuals? MonsterSpriteLight;
    public MonsterVisuals? MonsterSpriteDark;
    public BaseStatsView? BaseStats;
    public BaseStatsView? BaseStatsLight;
    public BaseStatsView? BaseStatsDark;
    public GameObject? SkillTreePrefab;
    public Transform? SkillTreeRoot;
    public List<SpriteRenderer?> Ultimates = new();

    /// <summary>How particles are drawn into the page: over a transparent picture, light cannot simply be added.</summary>
    public BlendMode ParticleMaterial = BlendMode.Alpha;

    public List<SpriteRenderer?> Resistances = new();
    public List<SpriteRenderer?> Weaknesses = new();
    public RenderTexture? ResultTexture;
    public List<FullSkillTreeView> TreeViews = new();
    public Dictionary<string, Vector3> MonsterOffsets = new();
    public List<string> ForceReexportMonsters = new();
    public int monsterIndex;
    public bool encounteredChanges;
    public MJMonsterDataContainer OldData = new();
    public MJMonsterDataContainer NewData = new();
    public StringBuilder MonsterChanges = new();

    // The page's camera and size; the render texture is made from them when the scene wakes.
    public Camera2D? ResultCamera;
    public int ResultWidth = 480;
    public int ResultHeight = 270;

    /// <summary>Shows how the run went.</summary>
    public TextRenderer? StatusText;

    /// <summary>The folder that receives "Misc"; empty means the working directory.</summary>
    public string WorkingFolder = "";

    /// <summary>Quit the program when the run is over, as a command-line run wants.</summary>
    public bool QuitWhenDone;

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>The files this run wrote, in order.</summary>
    public List<string> WrittenFiles { get; } = new();

    private string Root => WorkingFolder.Length > 0 ? WorkingFolder : Environment.CurrentDirectory;

    private List<Monster> Journal => (GameController ?? Core.GameController.Instance)?.MonsterJournalList ?? new List<Monster>();

    protected override void Awake()
    {
        if (ResultTexture == null && ResultCamera != null) ResultTexture = new RenderTexture(ResultWidth, ResultHeight);
        if (ResultCamera != null) ResultCamera.TargetTexture = ResultTexture;
        ResultTexture?.Create();
    }

    protected override void Start()
    {
        NewData = new MJMonsterDataContainer();
        MonsterChanges.AppendLine();
        MonsterChanges.Append("Export on ").AppendLine(DateTime.UtcNow.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        OldData = ReadSnapshot();
        FillMonsterOffsets();
        ForceReexportMonsters.Add("Sycophantom");
        monsterIndex = 0;
        StartCoroutine(ExportAll());
        if (MonsterSpriteLight != null) MonsterSpriteLight.ShiftOverride = EShift.Light;
        if (MonsterSpriteDark != null) MonsterSpriteDark.ShiftOverride = EShift.Dark;
    }

    private IEnumerator ExportAll()
    {
        var journal = Journal;
        if (journal.Count == 0) Log.Warning("MJScene: the monster journal is empty; only the snapshot is written");
        // The journal's real length: the export never reads past its end.
        for (monsterIndex = 0; monsterIndex < journal.Count; monsterIndex++)
        {
            var monster = journal[monsterIndex];
            if (monster == null)
            {
                // An empty record keeps the snapshot's indices on the journal's, so the next run redraws the entry.
                Log.Error($"MJScene: journal entry {EntryNumber(monsterIndex)} is empty; nothing is exported for it");
                NewData.Monsters.Add(new MJMonsterData());
                continue;
            }
            var offset = GetOffset(monster.Name);
            if (NeedsPicture(monster, offset))
            {
                PlaceViews(monster, offset);
                yield return null;
                DrawPage(monster);
                yield return null;
                if (!WritePicture(monster)) yield break;
            }
            if (!WriteTextPage(monster)) yield break;
            var record = new MJMonsterData();
            record.SetData(monster, offset);
            NewData.Monsters.Add(record);
        }
        Finish();
    }

    public Vector3 GetOffset(string name) => MonsterOffsets.TryGetValue(name, out var offset) ? offset : Vector3.Zero;

    private bool NeedsPicture(Monster monster, Vector3 offset) =>
        monsterIndex >= OldData.Monsters.Count
        || ForceReexportMonsters.Contains(monster.Name)
        || !OldData.Monsters[monsterIndex].IsIdenticalImageData(monster, offset);

    private bool WritePicture(Monster monster)
    {
        var name = EntryName(monsterIndex, monster.Name);
        if (!TryWrite(new[] { ImageFolder, name + ".png" }, path =>
            Files.WriteAllBytes(path, PngWriter.Encode(Utils.toTexture2D(ResultTexture ?? new RenderTexture(ResultWidth, ResultHeight))))))
            return false;
        MonsterChanges.Append('#').Append(name).AppendLine(" image data changed");
        encounteredChanges = true;
        return true;
    }

    private bool WriteTextPage(Monster monster)
    {
        if (monsterIndex < OldData.Monsters.Count && OldData.Monsters[monsterIndex].IsIdenticalOtherData(monster)) return true;
        var name = EntryName(monsterIndex, monster.Name);
        if (!TryWrite(new[] { DataFolderName, name + ".txt" }, path => Files.WriteAllText(path, MJTextPage.Build(monster)))) return false;
        MonsterChanges.Append('#').Append(name).AppendLine(" non image data changed");
        encounteredChanges = true;
        return true;
    }

    private bool TryWrite(string[] segments, Action<DataPath> write)
    {
        if (!TryPath(out var path, segments))
        {
            Fail($"no safe file name for '{segments[^1]}'");
            return false;
        }
        try
        {
            Files.EnsureParent(path);
            write(path);
            WrittenFiles.Add(path.FullPath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail($"could not write {path.FullPath}: {ex.Message}");
            return false;
        }
    }

    private void Finish()
    {
        try
        {
            if (!TryPath(out var snapshot, DataFolderName, SnapshotFile)) throw new IOException("the snapshot path is not inside the working folder");
            Files.EnsureParent(snapshot);
            Files.WriteAllBytes(snapshot, MJSnapshot.Write(NewData));
            WrittenFiles.Add(snapshot.FullPath);
            if (encounteredChanges && TryPath(out var history, DataFolderName, ChangeHistoryFile))
                Files.AppendText(history, MonsterChanges.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Serialize Data exception: " + ex);
            Fail("the snapshot or the change history could not be written");
            return;
        }
        Finished = true;
        var message = $"Exported {NewData.Monsters.Count} journal entries";
        Log.Info("MJScene: " + message);
        ShowStatus(message);
        if (QuitWhenDone) Application.Quit();
    }

    /// <summary>The run stops: the snapshot is not written, so the next run compares against the last good one.</summary>
    private void Fail(string reason)
    {
        Failed = true;
        var message = "Monster export failed: " + reason;
        Log.Error(message);
        ShowStatus(message);
        if (QuitWhenDone) Application.Quit(FailedExitCode, message);
    }

    private void ShowStatus(string message)
    {
        if (StatusText == null) return;
        StatusText.GameObject.SetActive(true);
        StatusText.Text = message;
    }

    private MJMonsterDataContainer ReadSnapshot()
    {
        try
        {
            if (!TryPath(out var path, DataFolderName, SnapshotFile)) throw new IOException("the snapshot path is not inside the working folder");
            if (!Files.Exists(path)) throw new FileNotFoundException("no snapshot file " + path.FullPath);
            if (MJSnapshot.TryRead(Files.ReadAllBytes(path), out var data, out var error) && data != null) return data;
            throw new InvalidDataException(error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("Deserialize Data exception: " + ex.Message);
            return new MJMonsterDataContainer();
        }
    }

    private bool TryPath(out DataPath path, params string[] segments) =>
        SafePath.TryJoin(Root, out path, new[] { OutputFolder }.Concat(segments).ToArray());

    /// <summary>"001" for journal index 0.</summary>
    public static string EntryNumber(int index) => (index + 1).ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The file stem of an entry: number and name. A name cannot steer the file out of its folder: every character
    /// a file name may not hold becomes '_', and the number in front means the stem is never "." or "..".
    /// </summary>
    public static string EntryName(int index, string monsterName)
    {
        var sb = new StringBuilder(EntryNumber(index)).Append(' ');
        foreach (var c in monsterName)
            sb.Append(c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c) ? '_' : c);
        return sb.ToString().TrimEnd('.', ' ');
    }
}
