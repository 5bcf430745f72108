using Microsoft.Data.Sqlite;

namespace Draymoor.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, removed again on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "draymoor-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, "prefs.db");

    /// <summary>The rows as the file holds them, read through a connection of its own.</summary>
    public Dictionary<string, object> StoredRows()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetValue(1);
        }
        return rows;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of the file; the temp folder is cleaned by the system.
        }
    }
}
