using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orleans.Storage;

namespace Brightwild.Server.Storage;

/// <summary>Grain state as JSON rows of one SQLite file; the row's version is the grain's etag.</summary>
public sealed class SqliteGrainStorage : IGrainStorage
{
    private readonly string connectionString;
    private readonly ILogger<SqliteGrainStorage> log;
    private readonly SemaphoreSlim gate = new(1, 1);
    private bool created;

    public SqliteGrainStorage(string file, ILogger<SqliteGrainStorage> log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        this.log = log;
    }

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await gate.WaitAsync();
        try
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
                return;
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
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await gate.WaitAsync();
        try
        {
            using var db = Open();
            var expected = string.IsNullOrEmpty(grainState.ETag) ? 0 : long.Parse(grainState.ETag, CultureInfo.InvariantCulture);
            using var cmd = db.CreateCommand();
            cmd.CommandText = expected == 0
                ? "INSERT INTO grains (name, id, version, body) VALUES ($n, $i, 1, $b)"
                : "UPDATE grains SET version = version + 1, body = $b WHERE name = $n AND id = $i AND version = $v";
            cmd.Parameters.AddWithValue("$n", stateName);
            cmd.Parameters.AddWithValue("$i", grainId.ToString());
            cmd.Parameters.AddWithValue("$b", JsonSerializer.Serialize(grainState.State));
            cmd.Parameters.AddWithValue("$v", expected);
            int rows;
            try
            {
                rows = cmd.ExecuteNonQuery();
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 19)
            {
                rows = 0;
            }
            if (rows == 0) throw new InconsistentStateException("Grain state changed elsewhere", grainState.ETag, "?");
            grainState.ETag = (expected + 1).ToString(CultureInfo.InvariantCulture);
            grainState.RecordExists = true;
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await gate.WaitAsync();
        try
        {
            using var db = Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DELETE FROM grains WHERE name = $n AND id = $i";
            cmd.Parameters.AddWithValue("$n", stateName);
            cmd.Parameters.AddWithValue("$i", grainId.ToString());
            cmd.ExecuteNonQuery();
            grainState.ETag = null;
            grainState.RecordExists = false;
        }
        finally
        {
            gate.Release();
        }
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        if (!created)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE IF NOT EXISTS grains (name TEXT NOT NULL, id TEXT NOT NULL, version INTEGER NOT NULL, "
                + "body TEXT NOT NULL, PRIMARY KEY (name, id))";
            cmd.ExecuteNonQuery();
            created = true;
        }
        return db;
    }
}
