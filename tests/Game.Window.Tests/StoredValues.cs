using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Game.Window.Tests;

/// <summary>Reads the game's stored values straight from a data folder's settings file, also while the game runs.</summary>
internal static class StoredValues
{
    public const string Prefix = "ZazLaneBattle_";

    /// <summary>The stored text of a record (its key without the app's prefix), or none when it can not be read now.</summary>
    public static string? Read(string dataDir, string key)
    {
        string db = Path.Combine(dataDir, "settings.db");
        if (!File.Exists(db)) return null;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = db,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            using SqliteCommand cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", Prefix + key);
            return cmd.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>A number member of a stored record, or none.</summary>
    public static double? Number(string dataDir, string key, string member)
    {
        string? text = Read(dataDir, key);
        if (string.IsNullOrEmpty(text)) return null;
        using JsonDocument doc = JsonDocument.Parse(text);
        return doc.RootElement.TryGetProperty(member, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
    }
}
