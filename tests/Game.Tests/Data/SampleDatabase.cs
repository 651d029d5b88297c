using Game.Data.Sample;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Data;

/// <summary>The sample model database, written once per test run into a temporary folder.</summary>
public static class SampleDatabase
{
    private static readonly Lazy<string> s_path = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "sample_model.db");
        GameDataGenerator.Write(path);
        return path;
    });

    /// <summary>The path of the shared sample database (do not change it; copy it first).</summary>
    public static string Path_ => s_path.Value;

    /// <summary>A fresh copy of the sample database that a test may change or delete.</summary>
    public static string Copy(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-tests-" + Environment.ProcessId, "copies");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".db");
        File.Copy(Path_, path, overwrite: true);
        return path;
    }

    /// <summary>A writable connection to a database file (for building broken copies).</summary>
    public static SqliteConnection OpenWritable(string path)
    {
        var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        con.Open();
        return con;
    }

    public static void Execute(string path, string sql)
    {
        using var con = OpenWritable(path);
        using var cmd = con.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
