using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orleans.Storage;

namespace Brightwild.Server.Storage;

/// <summary>
/// Grain state as JSON rows of one SQLite file; the row's version is the grain's etag. The file is in WAL mode:
/// reads take pooled connections side by side, writes go to the row writer's shared commits. Each grain already
/// orders its own writes, and the version check refuses a write from a stale copy.
/// </summary>
public sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private readonly string connectionString;
    private readonly ILogger<SqliteGrainStorage> log;
    private readonly GrainRowWriter writer;

    public SqliteGrainStorage(string file, ILogger<SqliteGrainStorage> log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        this.log = log;
        using var db = new SqliteConnection(connectionString);
        db.Open();
        using var cmd = db.CreateCommand();
        // WAL is kept by the file itself; a file of the previous version is switched on its first open here.
        cmd.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS grains (name TEXT NOT NULL, id TEXT NOT NULL, "
            + "version INTEGER NOT NULL, body TEXT NOT NULL, PRIMARY KEY (name, id))";
        cmd.ExecuteNonQuery();
        writer = new GrainRowWriter(Open, log);
    }

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT version, body FROM grains WHERE name = $n AND id = $i";
        cmd.Parameters.AddWithValue("$n", stateName);
        cmd.Parameters.AddWithValue("$i", grainId.ToString());
        using var reader = cmd.ExecuteReader();
        if (!reader.Read())
        {
            grainState.RecordExists = false;
            return Task.CompletedTask;
        }
        grainState.ETag = reader.GetInt64(0).ToString(CultureInfo.InvariantCulture);
        try
        {
            grainState.State = JsonSerializer.Deserialize<T>(reader.GetString(1)) ?? grainState.State;
        }
        catch (JsonException ex)
        {
            // A damaged row starts the grain afresh instead of failing every call to it.
            log.LogError("Grain state {Name} could not be read: {Error}", stateName, ex.Message);
        }
        grainState.RecordExists = true;
        return Task.CompletedTask;
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var expected = string.IsNullOrEmpty(grainState.ETag) ? 0 : long.Parse(grainState.ETag, CultureInfo.InvariantCulture);
        var sql = expected == 0
            ? "INSERT INTO grains (name, id, version, body) VALUES ($n, $i, 1, $b)"
            : "UPDATE grains SET version = version + 1, body = $b WHERE name = $n AND id = $i AND version = $v";
        var rows = await writer.Submit(sql, ("$n", stateName), ("$i", grainId.ToString()), ("$b", JsonSerializer.Serialize(grainState.State)),
            ("$v", expected));
        if (rows == 0) throw new InconsistentStateException("Grain state changed elsewhere", grainState.ETag, "?");
        grainState.ETag = (expected + 1).ToString(CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await writer.Submit("DELETE FROM grains WHERE name = $n AND id = $i", ("$n", stateName), ("$i", grainId.ToString()));
        grainState.ETag = null;
        grainState.RecordExists = false;
    }

    public void Dispose() => writer.Dispose();

    /// <summary>An open connection to the file, from the pool.</summary>
    public SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }
}
