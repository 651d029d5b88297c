using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Network;
using Microsoft.Data.Sqlite;

namespace Game.Editor;

/// <summary>
/// The skill-table editor's list: opens "testDB.db" in the data folder (downloading it from the product folder
/// when it is missing), lists every row of its "DinoSkill" table as a skill card and hands a touched card to the
/// detail view, which writes its edits back through <see cref="SaveSkillToDB"/>.
/// </summary>
public sealed class EditPanel_SkillData : Behaviour
{
    public const string FileName = "testDB.db";
    public const string DownloadPath = "TestServer/" + FileName;

    public SceneObject? p_This;
    public string NowFileDir = "";
    public readonly Dictionary<int, Edit_SkillInfoItem> dic_SkillData = new();
    public SceneObject? PF_SkillBlock;
    public UiGrid? grid_Block;
    public SceneObject? GO_Down;
    public UiLabel? lb_TextText;
    public EditPanel_SkillDetailView? c_SkillDetailView;
    public bool bLoad;
    public bool bDBOpen;
    public string connection = "";
    public SqliteConnection? dbcon;

    /// <summary>The records read, in table order (the cards show these very objects).</summary>
    public readonly List<DinoSkill> Skills = new();
    /// <summary>The index each record was read with, which selects its row on save until a save re-keys it.</summary>
    private readonly Dictionary<DinoSkill, int> _storedIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>The data folder "testDB.db" lives in.</summary>
    public static string DataFolder => DB.PersistentDataPath();
    public static string FilePath => Path.Combine(DataFolder, FileName);

    /// <summary>Where the download comes from: the product folder (the storage base's parent) + "TestServer/testDB.db".</summary>
    public static Uri DownloadUri(string storageBase) => new(new Uri(HttpFetch.WithTrailingSlash(storageBase)), "../" + DownloadPath);

    public void PanelOnoff(bool on)
    {
        (p_This ?? Owner).SetActive(on);
        if (on && !bLoad)
        {
            bLoad = true;
            LoadDBSkillData();
        }
    }

    public void PanelClose() => PanelOnoff(false);
    public void Close() => PanelOnoff(false);

    public void LoadDBSkillData()
    {
        OpenDB();
        if (!bDBOpen) return;
        Skills.Clear();
        Skills.AddRange(DBReadSkillList());
        BuildCards();
    }

    /// <summary>Opens the test database read-write; starts the download when it is missing.</summary>
    public void OpenDB()
    {
        NowFileDir = FilePath;
        EditorParse.SetText(lb_TextText, NowFileDir);
        if (!File.Exists(NowFileDir))
        {
            EditorParse.SetText(lb_TextText, NowFileDir + " + Down");
            GO_Down?.SetActive(true);
            DownloadFile(DownloadUri(ServiceWebAPI.Instance?.StorageBase ?? LaunchOptions.ServerUrl?.AbsoluteUri ?? ServiceWebAPI.DefaultStorageBase));
            return;
        }
        CloseDB();
        // A file another program holds locked fails a save after a short wait instead of freezing the editor.
        connection = new SqliteConnectionStringBuilder { DataSource = NowFileDir, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 2 }.ToString();
        try
        {
            dbcon = new SqliteConnection(connection);
            dbcon.Open();
            bDBOpen = true;
        }
        catch (SqliteException e)
        {
            Log.Warning($"The test database could not be opened: {e.Message}");
            dbcon?.Dispose();
            dbcon = null;
            bDBOpen = false;
        }
    }

    public void CloseDB()
    {
        dbcon?.Dispose();
        dbcon = null;
        bDBOpen = false;
    }

    /// <summary>Downloads the test database over https (or http to this machine) into a temporary file, checks it, then puts it in place.</summary>
    public void DownloadFile(Uri address)
    {
        if (!HttpFetch.IsAcceptableServerUrl(address.AbsoluteUri, out var uri))
        {
            DownloadFileCompleted(false);
            return;
        }
        Directory.CreateDirectory(DataFolder);
        string temp = FilePath + ".download";
        HttpFetch.Current.Send(World, new HttpRequestMessage(HttpMethod.Get, uri), outcome =>
        {
            bool good = outcome.IsSuccessStatus && ModelFileCheck.Problem(temp) == null;
            if (good)
            {
                try { File.Move(temp, FilePath, overwrite: true); }
                catch (IOException) { good = false; }
            }
            if (!good && File.Exists(temp)) File.Delete(temp);
            DownloadFileCompleted(good);
        }, temp);
    }

    /// <summary>Runs on the main thread once the download ended: opens the file and loads the game's tables from it, or tells the error.</summary>
    public void DownloadFileCompleted(bool good)
    {
        EditorParse.SetText(lb_TextText, (lb_TextText?.Text ?? NowFileDir) + " + DownEnd");
        GO_Down?.SetActive(false);
        if (!good)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_17"), Utils.Text("Error"));
            return;
        }
        OpenDB();
        QV_EditorMain.LoadGameTables();
        // The list is built at once from the fresh file, so a first visit needs no second entry.
        if (bDBOpen)
        {
            Skills.Clear();
            Skills.AddRange(DBReadSkillList());
            BuildCards();
        }
    }

    /// <summary>Every row of "DinoSkill", in table order, with every column the editor shows.</summary>
    public List<DinoSkill> DBReadSkillList()
    {
        _storedIndex.Clear();
        if (dbcon == null) return [];
        var list = ReadSkills(dbcon);
        foreach (var s in list) _storedIndex[s] = s.dinoSKCode;
        return list;
    }

    /// <summary>The rows of "DinoSkill" through a connection (all, or those of one index), with their texts and tags.</summary>
    public static List<DinoSkill> ReadSkills(SqliteConnection con, int? index = null)
    {
        var list = new List<DinoSkill>();
        using var cmd = con.CreateCommand();
        cmd.CommandText = index == null ? "SELECT * FROM DinoSkill" : "SELECT * FROM DinoSkill WHERE SkillIdx = $idx";
        if (index != null) cmd.Parameters.AddWithValue("$idx", index.Value);
        using var reader = cmd.ExecuteReader();
        using var rows = new TableReader("DinoSkill", reader);
        while (rows.Read())
        {
            var s = new DinoSkill();
            DB.ReadClassicSkill(rows, s, textColumns: true);
            list.Add(s);
        }
        return list;
    }

    private void BuildCards()
    {
        foreach (var card in dic_SkillData.Values) SceneObject.Destroy(card.Owner);
        dic_SkillData.Clear();
        if (PF_SkillBlock == null || grid_Block == null) return;
        foreach (var skill in Skills)
        {
            var o = SceneObject.Instantiate(PF_SkillBlock, grid_Block.Owner);
            o.Name = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
            o.SetActive(true);
            var card = o.GetComponent<Edit_SkillInfoItem>()!;
            card.ep_SkillData = this;
            card.SetSkillInfo(skill);
            dic_SkillData[skill.dinoSKCode] = card;
        }
        grid_Block.Reposition();
    }

    /// <summary>Whether a card other than <paramref name="except"/>'s already holds <paramref name="index"/>.</summary>
    public bool IndexTaken(int index, DinoSkill? except) =>
        dic_SkillData.TryGetValue(index, out var card) && !ReferenceEquals(card.c_DinoSkillInfo, except);

    /// <summary>
    /// Writes the record to its row with one update whose values are all bound parameters. The row is the one the
    /// record was read (or last saved) with, so a changed index reaches the table too. True only when exactly one
    /// row changed; the card is then filed under the new index.
    /// </summary>
    public bool SaveSkillToDB(DinoSkill s)
    {
        if (dbcon == null) return false;
        int stored = _storedIndex.TryGetValue(s, out int i) ? i : s.dinoSKCode;
        try
        {
            using var cmd = dbcon.CreateCommand();
            cmd.CommandText = """
                UPDATE DinoSkill SET SkillIdx = $idx, AttributeType = $attr, AttributeRate = $attrRate, Name = $name, Sub = $sub,
                Ability = $ability, bPassive = $passive, CoolTime = $cool, PowCoe = $pow, ToothCoe = $tooth, TailCoe = $tail,
                DefCoe = $def, DefMultiple = $defMul, AttackType = $atk, MultiHitMinCnt = $min, MultiHitMaxCnt = $max,
                DefenceOn = $defOn, SideStepOn = $stepOn, IgnoreDef = $ignDef, IgnoreStep = $ignStep, VulnerableOn = $vuln,
                TurnTypeTxt = $turn, AbilityType = $abil, AbilityRate = $abilRate, AbilityRate2 = $abilRate2,
                WithBuff = $buff, BuffTurn = $buffTurn, BuffRate = $buffRate, WithNuff = $nuff, NuffTurn = $nuffTurn, NuffRate = $nuffRate
                WHERE SkillIdx = $stored
                """;
            var p = cmd.Parameters;
            p.AddWithValue("$idx", s.dinoSKCode);
            p.AddWithValue("$attr", s.nAttributeType);
            p.AddWithValue("$attrRate", (double)s.fAttributeRate);
            p.AddWithValue("$name", s.sName);
            p.AddWithValue("$sub", s.sSub);
            p.AddWithValue("$ability", s.sSub2);
            p.AddWithValue("$passive", s.bPassive ? 1 : 0);
            p.AddWithValue("$cool", (double)s.coolTime);
            p.AddWithValue("$pow", (double)s.fPowCoe);
            p.AddWithValue("$tooth", (double)s.fToothCoe);
            p.AddWithValue("$tail", (double)s.fTailCoe);
            p.AddWithValue("$def", (double)s.fDefCoe);
            p.AddWithValue("$defMul", (double)s.fDefMultiple);
            p.AddWithValue("$atk", s.nAttckType);
            p.AddWithValue("$min", s.multiHitMinCnt);
            p.AddWithValue("$max", s.multiHitMaxCnt);
            p.AddWithValue("$defOn", ConvertBoolToString(s.bDefenceOn));
            p.AddWithValue("$stepOn", ConvertBoolToString(s.bSideStepOn));
            p.AddWithValue("$ignDef", ConvertBoolToString(s.bIgnoreDefOn));
            p.AddWithValue("$ignStep", ConvertBoolToString(s.bIgnoreStepOn));
            p.AddWithValue("$vuln", ConvertBoolToString(s.bVulnerableOn));
            p.AddWithValue("$turn", s.sTurnString);
            p.AddWithValue("$abil", s.AbilityType);
            p.AddWithValue("$abilRate", (double)s.mAbilityRate);
            p.AddWithValue("$abilRate2", (double)s.mAbilityRate_2);
            p.AddWithValue("$buff", s.nBuffIdx);
            p.AddWithValue("$buffTurn", s.nBuffTurn);
            p.AddWithValue("$buffRate", (double)s.mBuffRate);
            p.AddWithValue("$nuff", s.nNuffIdx);
            p.AddWithValue("$nuffTurn", s.nNuffTurn);
            p.AddWithValue("$nuffRate", (double)s.mNuffRate);
            p.AddWithValue("$stored", stored);
            if (cmd.ExecuteNonQuery() != 1) return false;
        }
        catch (SqliteException e)
        {
            Log.Warning($"The skill {s.dinoSKCode} was not saved: {e.Message}");
            return false;
        }
        _storedIndex[s] = s.dinoSKCode;
        if (stored != s.dinoSKCode && dic_SkillData.Remove(stored, out var card))
        {
            dic_SkillData[s.dinoSKCode] = card;
            card.Owner.Name = "Skill_" + s.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        }
        return true;
    }

    /// <summary>Deletes the rows of the record's index (bound parameter); true when one went.</summary>
    public bool DeleteSkillToDB(DinoSkill s)
    {
        if (dbcon == null) return false;
        using var cmd = dbcon.CreateCommand();
        cmd.CommandText = "DELETE FROM DinoSkill WHERE SkillIdx = $idx";
        cmd.Parameters.AddWithValue("$idx", _storedIndex.TryGetValue(s, out int i) ? i : s.dinoSKCode);
        return cmd.ExecuteNonQuery() > 0;
    }

    public static string ConvertBoolToString(bool b) => b ? "Y" : "N";

    protected override void OnDestroy() => CloseDB();
}

/// <summary>A skill card of the editor's list: the game's card with a touch that opens the detail view.</summary>
public sealed class Edit_SkillInfoItem : PF_SkillInfo
{
    public EditPanel_SkillData? ep_SkillData;

    public void EditSkillItemClick()
    {
        if (ep_SkillData?.c_SkillDetailView is { } view && c_DinoSkillInfo != null) view.SetSkillInfo(c_DinoSkillInfo);
    }
}
