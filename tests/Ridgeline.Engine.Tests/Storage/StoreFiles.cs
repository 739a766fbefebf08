/*
 * Lets storage tests reach a store file through plain SQLite, and seed one through the store
 * itself.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>Store files made and read from outside the store, as another program would.</summary>
internal static class StoreFiles
{
    public static SqliteConnection Connect(string path)
    {
        // Pooling would keep the file open after Dispose, which could block moving or deleting it
        // and hold on to its log.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static void SaveCash(string folder, int cash)
    {
        using var store = PrefsStore.Open(folder);
        store.SetInt("cash", cash);
        store.Save();
    }
}
