/*
 * Starts the service twice on one data folder and checks that a device token and the logs sent
 * with it survive the restart. In between, the database file is put into the rollback journal
 * mode, so the second start also has to switch it to WAL.
 */
using System.Net;
using System.Text;
using Brightwild.Server.Endpoints;
using Brightwild.Server.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace Brightwild.Server.Tests;

public sealed class PersistenceTests
{
    [Fact]
    public async Task ARegisteredDeviceAndItsLogsOutliveARestartOnTheSameDataFolderWhoseFileTurnsToWal()
    {
        string token;
        string folder;
        using (var first = new ServiceFactory { KeepData = true })
        {
            folder = first.DataFolder;
            var http = first.CreateClient();
            token = await first.Register(http);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Call(token, "logRoleLevel"))).StatusCode);
        }
        Assert.True(File.Exists(Path.Combine(folder, "grains.db")));
        // The earlier version kept the file in the rollback journal mode.
        var rows = new GrainRows(folder);
        // Pooled connections would keep the file open, and SQLite cannot leave WAL while another
        // connection holds the database.
        SqliteConnection.ClearAllPools();
        Assert.Equal("delete", rows.Scalar("PRAGMA journal_mode = DELETE"));
        using var second = new ServiceFactory(folder);
        var again = second.CreateClient();
        var logs = new HttpRequestMessage(HttpMethod.Get, "/sdk/logs");
        // The token comes from the first run and is not registered again, so only stored data can
        // make it valid.
        logs.Headers.Add(RequestGate.TokenHeader, token);
        var reply = await again.SendAsync(logs);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains("logRoleLevel", await reply.Content.ReadAsStringAsync());
        Assert.Equal("wal", rows.Scalar("PRAGMA journal_mode"));
    }

    /// <summary>
    /// The param field is a string that itself holds JSON, hence the doubly escaped quotes.
    /// </summary>
    private static HttpRequestMessage Call(string token, string api)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/sdk/invoke")
        {
            Content = new StringContent("{\"api\":\"" + api + "\",\"param\":\"{\\\"roleLevel\\\":\\\"2\\\"}\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(RequestGate.TokenHeader, token);
        return request;
    }
}
