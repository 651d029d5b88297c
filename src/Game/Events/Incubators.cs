using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>One incubator: its table data and the player's state as the server last sent it.</summary>
public class UserIncubator
{
    /// <summary>How an incubator opens; each value is the character code of the table's letter.</summary>
    public enum OpenType { NORMAL = 78, LEVEL = 76, UNDEFINED = 88 }

    /// <summary>The client shows every countdown and prices every finish this long after the server's end.</summary>
    public static readonly TimeSpan DisplayShift = TimeSpan.FromSeconds(20);

    public int m_userIncubatorIndex;
    public readonly int m_index;
    public OpenType m_openType = OpenType.UNDEFINED;
    public int m_openLevel;
    public bool m_opened;
    public int m_incubatingItemIndex = -1;
    public bool m_completeIncubation;
    public int m_accelerateMultipleValue = 1;
    public DateTime m_incubateStartTime = DateTime.MinValue;
    public DateTime m_shortenIncubateEndTime = DateTime.MinValue;

    public UserIncubator(int index) => m_index = index;

    public int userIncubatorIndex => m_userIncubatorIndex;
    public int index => m_index;
    public OpenType openType => m_openType;
    public int openLevel => m_openLevel;
    public bool opened => m_opened;
    public int incubatingItemIndex => m_incubatingItemIndex;
    public bool completeIncubation => m_completeIncubation;
    public int accelerateMultipleValue => m_accelerateMultipleValue;
    public DateTime incubateStartTime => m_incubateStartTime;
    public bool incubating => m_incubatingItemIndex > 0;

    /// <summary>The server's end plus 20 seconds: what every countdown and price reads.</summary>
    public DateTime shortenIncubateEndTime =>
        m_shortenIncubateEndTime == DateTime.MinValue ? DateTime.MinValue : m_shortenIncubateEndTime + DisplayShift;

    /// <summary>The table's letter by its character code; a letter outside the three is undefined.</summary>
    public void SetOpenType(char letter)
    {
        var value = Utils.ConvertCharToEnumData<OpenType>(letter);
        m_openType = Enum.IsDefined(value) ? value : OpenType.UNDEFINED;
    }

    public void SetOpenLevel(int level) => m_openLevel = level;
    public void SetAccelerateMultipleValue(int value) => m_accelerateMultipleValue = value;

    /// <summary>A state row read whole: a missing or mistyped member throws before anything changes.</summary>
    public readonly record struct StateRow(int IncubatorId, int Id, bool Complete, int EggId, DateTime Start, DateTime End)
    {
        public static StateRow Read(JsonNode? node)
        {
            if (node is not JsonObject o) throw new ReplyFormatException("an incubator row is not an object");
            return new StateRow(WebData.Int(o, "incubator_id"), WebData.Int(o, "id"), Utils.WebBoolValueConverter(WebData.Str(o, "complete_yn")),
                WebData.Int(o, "egg_id"), Date(WebData.Str(o, "date_time")), Date(WebData.Str(o, "real_end_time")));
        }

        /// <summary>A date that does not parse is the minimum date: the slot shows finished and the server decides.</summary>
        private static DateTime Date(string text) =>
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

        public static List<StateRow> ReadAll(JsonNode? rows)
        {
            var list = new List<StateRow>();
            if (rows == null) return list;
            if (rows is not JsonArray array) throw new ReplyFormatException("\"user_incubator\" is not a list");
            foreach (var row in array) list.Add(Read(row));
            return list;
        }
    }

    /// <summary>Applies a state row; the record is not redrawn by itself.</summary>
    public void SetUserIncubatorInfo(StateRow row)
    {
        m_opened = true;
        m_userIncubatorIndex = row.Id;
        m_completeIncubation = row.Complete;
        m_incubatingItemIndex = row.EggId;
        m_incubateStartTime = row.Start;
        m_shortenIncubateEndTime = row.End;
    }

    public void SetUserIncubatorInfo(JsonNode? row) => SetUserIncubatorInfo(StateRow.Read(row));

    /// <summary>Back to the state the table gives: not opened, empty.</summary>
    public void ResetUserState()
    {
        m_opened = false;
        m_userIncubatorIndex = 0;
        m_incubatingItemIndex = -1;
        m_completeIncubation = false;
        m_incubateStartTime = DateTime.MinValue;
        m_shortenIncubateEndTime = DateTime.MinValue;
    }
}

/// <summary>
/// All incubators in table order, the link to the acceleration ad unit and the first-incubator rule. One, owned by
/// <see cref="GamingInfo"/>, made anew with the game data; the login's rows are applied to it.
/// </summary>
public class IncubatorsManager
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int accelerateMultipleValue = 1;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The ad unit that speeds the incubators up.</summary>
    public const int accelerateAdsIndex = 6;

    /// <summary>The speed-up multiple of the last incubator row read; the acceleration button shows it.</summary>
    public static int accelerateMultipleValue { get => PerWorld.accelerateMultipleValue; set => PerWorld.accelerateMultipleValue = value; }

    public Dictionary<int, UserIncubator> m_userIncubators;
    public AdUnit? m_incubatorsAccelADUnit;

    /// <summary>The server clock the countdowns read (tests replace it).</summary>
    public static Func<DateTime> Clock { get => ClockState.Current.Clock; set => ClockState.Current.Clock = value; }

    private sealed class ClockHolder { public Func<DateTime> Clock = static () => ServerSyncTime.now; }
    private static class ClockState { public static ClockHolder Current => Engine.PerWorld<ClockHolder>.Current; }

    public IncubatorsManager() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public IncubatorsManager(DB db) => m_userIncubators = db.DBReadIncubator();

    public IncubatorsManager(Dictionary<int, UserIncubator> incubators) => m_userIncubators = incubators;

    public Dictionary<int, UserIncubator> userIncubators => m_userIncubators;

    /// <summary>The acceleration ad unit, bound on first use.</summary>
    public AdUnit? incubatorsAccelAdUnit
    {
        get
        {
            if (m_incubatorsAccelADUnit == null) SetAccelerateIncubateAdUnit();
            return m_incubatorsAccelADUnit;
        }
    }

    /// <summary>Acceleration runs while the ad unit's show-again time is later than the server clock.</summary>
    public bool acceleratingIncubate => m_incubatorsAccelADUnit is { } unit && unit.relieveShowAdTime > Clock();

    /// <summary>Binds the acceleration ad unit now (the login does it after the ad units have their state).</summary>
    public void SetAccelerateIncubateAdUnit()
    {
        if (ADManager.Instance?.userAdUnitInfos.TryGetValue(accelerateAdsIndex, out var unit) == true) m_incubatorsAccelADUnit = unit;
    }

    /// <summary>Every record back to its table state (a new login applies its rows to them).</summary>
    public void ResetUserState()
    {
        foreach (var incubator in m_userIncubators.Values) incubator.ResetUserState();
        m_incubatorsAccelADUnit = null;
    }

    /// <summary>Reads the rows whole, then applies them in order; a row for an incubator not in the table is skipped with a log line.</summary>
    public void SetUserIncubatorInfo(JsonNode? rows) => SetUserIncubatorInfo(UserIncubator.StateRow.ReadAll(rows));

    public void SetUserIncubatorInfo(IEnumerable<UserIncubator.StateRow> rows)
    {
        foreach (var row in rows)
        {
            if (m_userIncubators.TryGetValue(row.IncubatorId, out var incubator)) incubator.SetUserIncubatorInfo(row);
            else GameDataServices.LogWarning(string.Format(CultureInfo.InvariantCulture, "incubators: a state row for incubator {0}, which the table lacks, is skipped", row.IncubatorId));
        }
    }

    /// <summary>Opens the panel: unlocks incubator 1 on the first opening, else asks for the states.</summary>
    public void CheckFirstIncubator()
    {
        var client = MyWebClient.Instance;
        if (client == null) return;
        if (m_userIncubators.TryGetValue(1, out var first) && first.opened) client.GetUserIncubatorsInfo(CallbackFirstIncubator);
        else client.UnlockIncubator(1, CallbackFirstIncubator);
    }

    public void CallbackFirstIncubator(JsonNode?[] datas)
    {
        if (!TryApplyRows(datas.Length > 0 ? datas[0] as JsonObject : null, "user_incubator")) return;
        PanelManager.Required.AddPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel, this);
    }

    /// <summary>
    /// Applies a reply object's rows under <paramref name="key"/>; a reply that cannot be read changes nothing and
    /// shows the network-error popup.
    /// </summary>
    public bool TryApplyRows(JsonObject? msg, string key)
    {
        List<UserIncubator.StateRow> rows;
        try
        {
            if (msg == null) throw new ReplyFormatException("the reply is not an object");
            rows = UserIncubator.StateRow.ReadAll(msg[key] ?? throw new ReplyFormatException($"\"{key}\" is missing"));
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("incubators: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return false;
        }
        SetUserIncubatorInfo(rows);
        return true;
    }
}

/// <summary>The incubators' time texts and gem price.</summary>
public static class IncubatorTime
{
    /// <summary>Seconds of remaining time per gem.</summary>
    public const int EXCHANGE_SEC = 600;

    /// <summary>
    /// The remaining-time text: an hour or more (whole hours, days counted in) as hours and minutes, else minutes and
    /// seconds. A day and 30 minutes reads as 24 hours 30 minutes, so it never hides the larger units beside a price.
    /// </summary>
    public static string RemainText(TimeSpan span)
    {
        long hours = (long)span.TotalHours;
        if (hours >= 1)
            return span.Minutes == 0 ? Format("TimeFormat_hh", hours) : Format("TimeFormat_hhmm", hours, span.Minutes);
        return Utils.GetRemainTimeStringFormatMMSS(span);
    }

    /// <summary>The gem price: the whole seconds divided by 600, plus one.</summary>
    public static int Price(TimeSpan remain) => (int)((long)remain.TotalSeconds / EXCHANGE_SEC) + 1;

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Utils.Text(key), args);
}
