/*
 * Gives tests direct SQL access to the service's SQLite file, to count, read or change stored
 * rows. Each query opens a connection of its own and closes it again, and only the folder path is
 * kept between calls.
 */
using Microsoft.Data.Sqlite;

namespace Brightwild.Server.Tests.Storage;

/// <summary>Reads and writes the service's grains.db directly, as a test looks at what was stored.</summary>
public sealed class GrainRows(string dataFolder)
{
    public string File => Path.Combine(dataFolder, "grains.db");

    /// <summary>
    /// The caller must dispose the connection. With pooling off, disposing it really closes the
    /// file, so no idle handle gets in the way of deleting the data folder.
    /// </summary>
    public SqliteConnection Open()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    public object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// count(*) yields one row even when nothing matches, and SQLite integers arrive as long, so
    /// the cast holds.
    /// </summary>
    public long Count(string stateName) => (long)Scalar("SELECT count(*) FROM grains WHERE name = $n", ("$n", stateName))!;

    /// <summary>Version and body of the user's row of this state, or null.</summary>
    public (long Version, string Body)? Row(string stateName, string userId)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        // || binds tighter than LIKE, so user "u1" gives the pattern '%/u1'.
        cmd.CommandText = "SELECT version, body FROM grains WHERE name = $n AND id LIKE '%/' || $u";
        cmd.Parameters.AddWithValue("$n", stateName);
        cmd.Parameters.AddWithValue("$u", userId);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetString(1)) : null;
    }

    public void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }
}
