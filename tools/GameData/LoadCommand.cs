using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Shop;
using Microsoft.Data.Sqlite;

namespace GameData;

/// <summary>The "load" command: the game's own load of a model database, and a summary of what it read.</summary>
public static class LoadCommand
{
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"no such file: {file}");
            return 1;
        }
        var texts = UITextLibrary.ParseSystemText(GameDataServices.LoadTextFromOutputFolder("Text/Text") ?? "", SystemLanguage.English);
        GameDataServices.GetText = key => texts.GetValueOrDefault(key ?? "", string.Empty);
        GameDataServices.Info = _ => { };
        GameDataServices.Warning = m => error.WriteLine(m);
        GameDataServices.Error = m => error.WriteLine(m);
        GameDataServices.MessagePopup = (title, message) => error.WriteLine($"popup: {GameDataServices.GetText(title)}: {GameDataServices.GetText(message)}");

        PrintRowCounts(file, output);

        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        var db = new DB { FilePath = file };
        GameDataFailure? failure = null;
        bool complete = false;
        store.SetGameData(() => complete = true, f => failure = f, db);

        PrintStages(output, "stage/stage", store.dic_stageDinoData);
        PrintStages(output, "stage/stage_first", store.dic_stageFirstDinoData);
        if (complete)
        {
            output.WriteLine("load complete");
            return 0;
        }
        output.WriteLine("load failed: " + (failure?.ToString() ?? "unknown"));
        return 1;
    }

    private static void PrintRowCounts(string file, TextWriter output)
    {
        try
        {
            using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            con.Open();
            var tables = new List<string>();
            using (var cmd = con.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
                using var r = cmd.ExecuteReader();
                while (r.Read()) tables.Add(r.GetString(0));
            }
            long total = 0;
            foreach (var t in tables)
            {
                using var cmd = con.CreateCommand();
                cmd.CommandText = "SELECT count(*) FROM \"" + t.Replace("\"", "\"\"") + "\"";
                long n = (long)cmd.ExecuteScalar()!;
                total += n;
                output.WriteLine($"{t,-32} {n,7}");
            }
            output.WriteLine($"{tables.Count} tables, {total} rows");
        }
        catch (SqliteException e)
        {
            output.WriteLine("the tables cannot be listed: " + e.Message);
        }
    }

    private static void PrintStages(TextWriter output, string name, Dictionary<int, StageDinoInfo> stages)
    {
        output.WriteLine($"{name}: {stages.Count} stages");
        foreach (var area in stages.Values.GroupBy(s => s.mapIdx / 100))
        {
            var list = string.Join(" ", area.Select(s => $"{s.mapIdx}:{(Game.Data.MapActionType)s.nMapActionType}"));
            output.WriteLine($"  area {area.Key}: {list}");
        }
    }
}
