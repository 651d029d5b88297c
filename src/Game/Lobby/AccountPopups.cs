using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>The nickname rules, checked on the device before anything is sent; the first failing rule's text key.</summary>
public static class NicknameRules
{
    public const int MinLength = 2, MaxLength = 12;

    /// <summary>
    /// The text key of the first rule <paramref name="name"/> breaks, or null for a valid name: the filter's
    /// spaces are removed first, then length, punctuation, slang, script and sameness are checked in this order.
    /// </summary>
    public static string? Check(string? name, string currentNickname, Func<string, string> removeFilterSpaces, Func<string, bool> containsSlang, out string cleaned)
    {
        cleaned = removeFilterSpaces(name ?? "");
        // the composed form: a decomposed accent is one letter, as the server stores it
        if (!cleaned.IsNormalized(System.Text.NormalizationForm.FormC))
        {
            try { cleaned = cleaned.Normalize(System.Text.NormalizationForm.FormC); }
            catch (ArgumentException) { return "Nickname_Change_Error_Case_4"; }
        }
        var info = new StringInfo(cleaned);
        if (info.LengthInTextElements < MinLength || info.LengthInTextElements > MaxLength) return "Nickname_Change_Error_Case_1";
        foreach (char c in cleaned)
            if (char.IsPunctuation(c)) return "Nickname_Change_Error_Case_3";
        if (containsSlang(cleaned)) return "Nickname_Change_Error_Case_2";
        bool after = false;
        foreach (var rune in cleaned.EnumerateRunes())
        {
            // a combining mark (Thai vowels and tones, an accent) belongs to the letter before it
            if (IsMark(rune) ? !after : !IsAllowed(rune)) return "Nickname_Change_Error_Case_4";
            after = true;
        }
        if (string.Equals(cleaned, currentNickname, StringComparison.Ordinal)) return "Nickname_Change_Error_Case_5";
        return null;
    }

    /// <summary>A combining mark, which counts with the letter before it.</summary>
    public static bool IsMark(System.Text.Rune r) => System.Text.Rune.GetUnicodeCategory(r)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>Letters and digits of the game's languages (Latin, Cyrillic, Thai, Hangul, kana, CJK ideographs).</summary>
    public static bool IsAllowed(System.Text.Rune r)
    {
        if (!System.Text.Rune.IsLetterOrDigit(r)) return false;
        int v = r.Value;
        return v < 0x0250                                   // Latin and its first extensions
            || v is >= 0x0400 and <= 0x04FF                   // Cyrillic
            || v is >= 0x0E00 and <= 0x0E7F                   // Thai
            || v is >= 0x1E00 and <= 0x1EFF                   // Vietnamese Latin
            || v is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7A3   // Hangul
            || v is >= 0x3040 and <= 0x30FF                   // kana
            || v is >= 0x4E00 and <= 0x9FFF;                  // CJK ideographs
    }

    /// <summary>Spaces of every kind removed (the slang filter's space characters).</summary>
    public static string RemoveSpaces(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s) if (!char.IsWhiteSpace(c) && c != '\u200B') sb.Append(c);
        return sb.ToString();
    }
}

/// <summary>The nickname change, for <see cref="needGemValue"/> gems.</summary>
public sealed class NicknameChangePopup : Panel
{
    public UiInputField? inputName;
    public UiLabel? warningMessage, itemCount;
    public string m_changingName = "";
    public int needGemValue = Panel_Option.NICKNAME_CHANGE_NEED_GEM;

    /// <summary>The slang filter: its space characters removed, and whether a text holds a slang word or name.</summary>
    public Func<string, string> RemoveFilterSpaces { get; set; } = NicknameRules.RemoveSpaces;
    public Func<string, bool> ContainsSlang { get; set; } = static _ => false;

    /// <summary>Sends the change ("nickname_change"); the callback gets the whole result.</summary>
    public Action<string, Action<JsonNode?[]>>? RequestChangeNickname = static (name, callback) => MyWebClient.Instance?.ChangeNickname(name, callback);

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void SetPanelInfo(object info)
    {
        if (info is int cost) needGemValue = cost;
        if (itemCount != null) itemCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", needGemValue);
    }

    /// <summary>The back key does nothing while this popup is on top.</summary>
    public override void InvokeBackKey() { }

    private void Warn(string key)
    {
        if (warningMessage != null) warningMessage.Text = Utils.Text(key);
    }

    public void OnClickChangeButton()
    {
        if ((Store?.c_MyInfo.gem ?? 0) < Panel_Option.NICKNAME_CHANGE_NEED_GEM)
        {
            Warn("Popup_Message_314");
            return;
        }
        string? failed = NicknameRules.Check(inputName?.Value, Store?.c_MyInfo.sName ?? "", RemoveFilterSpaces, ContainsSlang, out string cleaned);
        if (failed != null)
        {
            Warn(failed);
            return;
        }
        m_changingName = cleaned;
        var info = new PopupMessageInfo(Utils.Text("Change_Nickname_Title"),
            string.Format(CultureInfo.InvariantCulture, Utils.Text("Change_Nickname_Desc"), cleaned), SendChange, null);
        PanelManager.Instance?.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
    }

    private void SendChange() => RequestChangeNickname?.Invoke(m_changingName, CallbackChangeNickname);

    public void CallbackChangeNickname(JsonNode?[] values)
    {
        int code = values.Length > 0 && values[0] is JsonObject result && result["code"] is JsonValue c && c.TryGetValue(out int v) ? v : 0;
        if (warningMessage != null) warningMessage.Text = "";
        if (code != 200)
        {
            string key = code switch { 403 => "Nickname_Change_Error_Case_7", 404 => "Nickname_Change_Error_Case_5", _ => "Nickname_Change_Error_Case_6" };
            PanelManager.Instance?.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Nickname_Change_Error_Title"), Utils.Text(key), null, null));
            return;
        }
        Panel_Option.Instance?.UpdateNicknameChangeItemCount();
        if (Store is { } store)
        {
            store.c_MyInfo.sName = m_changingName;
            store.UpdateMyGem(-needGemValue);
        }
        LobbyNameLabel?.Invoke(m_changingName);
        ClosePanel();
    }

    /// <summary>Writes the new name into the lobby's name label (the lobby sets it).</summary>
    public Action<string>? LobbyNameLabel { get; set; }

    public void OnClickCancelButton() => ClosePanel();
}

/// <summary>The coupon entry.</summary>
public sealed class Panel_CodeWriter : Panel
{
    public const int MaxCodeLength = 20;

    public UiInputField? input_Code;
    public UiLabel? lb_ResultMsg;
    public UiButton? btn_SubmitBtn, btn_CancelBtn;
    public string tryCode = "";

    /// <summary>
    /// Sends the code to the storage's coupon check, whose reply comes to <see cref="CallbackUseCoupon"/>; null sends
    /// it through <see cref="ServiceWebAPI.UseCoupon"/>. Tests give their own.
    /// </summary>
    public Action<string>? RequestCoupon;

    /// <summary>
    /// Asks the game server for the coupon's reward ("v1/coupon/info"), whose handler shows it; null asks through the
    /// game API client. Tests give their own.
    /// </summary>
    public Action<string>? RequestCouponReward;

    public override void OnStart()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (input_Code != null) input_Code.Prompt = Utils.Text("Input_Coupon");
    }

    public override void InvokeBackKey() => OnClickCancelButton();

    private void Result(string text)
    {
        if (lb_ResultMsg != null) lb_ResultMsg.Text = text;
    }

    /// <summary>
    /// The text key that refuses a code, or null: empty or over 20 characters, then a punctuation character (one of
    /// the slang filter's set, or any other the system counts as punctuation).
    /// </summary>
    public static string? CheckCode(string code)
    {
        if (code.Length == 0 || code.Length > MaxCodeLength) return "Qr_Code_Message_1";
        foreach (char c in code)
            if (char.IsPunctuation(c) || CSlangFilter.s_Punctuations.Contains(c)) return "Qr_Code_Message_2";
        return null;
    }

    public void OnClickOKButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        string code = input_Code?.Value ?? "";
        if (CheckCode(code) is { } refused)
        {
            Result(Utils.Text(refused));
            return;
        }
        Result(Utils.Text("Qr_Code_Message_3"));
        SetButtons(false);
        tryCode = code;
        if (RequestCoupon != null)
        {
            RequestCoupon(code);
            return;
        }
        var storage = ServiceWebAPI.Instance;
        if (storage == null || !storage.UseCoupon(PlayerPrefsManager.GetUserID(), GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : "",
                code, CallbackUseCoupon, _ => { if (Alive(this)) WebCallBackFail(""); }))
        {
            Log.Error("The coupon check could not be sent: the storage service is missing or its address refused.");
            WebCallBackFail("");
        }
    }

    /// <summary>
    /// The coupon check's reply, {"response":{"status","message"}}: 200 empties the input, shows that the coupon was
    /// accepted and asks the game server for its reward; any other status shows the reply's message. A reply that
    /// cannot be read shows the general coupon failure.
    /// </summary>
    public void CallbackUseCoupon(string text)
    {
        if (!Alive(this)) return;
        int status;
        string message;
        try
        {
            var response = System.Text.Json.Nodes.JsonNode.Parse(text)?["response"] as JsonObject
                ?? throw new FormatException("the reply has no response object");
            status = response["status"] is JsonValue sv && sv.TryGetValue(out int st) ? st
                : throw new FormatException("the reply's status is not a number");
            message = response["message"] is JsonValue mv && mv.TryGetValue(out string? m) ? m ?? "" : "";
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Warning("The coupon check's reply could not be read: " + e.Message);
            WebCallBackFail("");
            return;
        }
        if (status != 200)
        {
            WebCallBackFail(message);
            return;
        }
        if (input_Code != null) input_Code.Value = "";
        Result(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", Utils.Text("Qr_Code_Message_7"), Utils.Text("Qr_Code_Message_8")));
        SetButtons(true);
        if (RequestCouponReward != null) RequestCouponReward(tryCode);
        else if (MyWebClient.Instance is { } client) client.ReqCouponDataCall(tryCode);
        else Log.Error("The coupon's reward could not be asked for: the game API client is missing.");
    }

    private void SetButtons(bool on)
    {
        if (btn_SubmitBtn != null) btn_SubmitBtn.IsEnabled = on;
        if (btn_CancelBtn != null) btn_CancelBtn.IsEnabled = on;
    }

    public void WebCallBackFail(string reason)
    {
        Result(string.IsNullOrEmpty(reason) ? Utils.Text("Popup_Message_70") : reason);
        SetButtons(true);
    }

    public void PanelOnoff(bool on)
    {
        Owner.SetActive(on);
        if (!on) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (input_Code != null) input_Code.Value = "";
    }

    public void PanelClose() { }

    public void OnClickCancelButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }
}

/// <summary>The language choice: the confirm stores it and quits; the new language is read at the next start.</summary>
public sealed class LanguageChangePopup : Panel
{
    public string m_country = "";

    public override void InvokeBackKey() => OnClickCloseButton();

    public void OnClickCloseButton() => ClosePanel();

    public void OnClickConfirmButton(string country)
    {
        m_country = country;
        var info = new PopupMessageInfo(Utils.Text("Popup_Message_365"), Utils.Text("Popup_Message_366"), ConfirmLanguage, null);
        PanelManager.Instance?.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
    }

    public void ConfirmLanguage()
    {
        PlayerPrefsManager.SetString(PlayerPrefsKey.SelectedLocale, m_country);
        Application.Quit();
    }
}

/// <summary>One language entry of the language popup.</summary>
public sealed class LanguageSelectButton : Behaviour
{
    public SystemLanguage language = SystemLanguage.English;
    public string languageName => language.ToString();

    /// <summary>The language's name as its own speakers write it: the label of its entry, whatever the game's language.</summary>
    public static string OwnName(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "한국어",
        SystemLanguage.English => "English",
        SystemLanguage.Japanese => "日本語",
        SystemLanguage.ChineseSimplified => "简体中文",
        SystemLanguage.ChineseTraditional => "繁體中文",
        SystemLanguage.French => "Français",
        SystemLanguage.Portuguese => "Português",
        SystemLanguage.Spanish => "Español",
        SystemLanguage.Russian => "Русский",
        SystemLanguage.Italian => "Italiano",
        SystemLanguage.German => "Deutsch",
        SystemLanguage.Vietnamese => "Tiếng Việt",
        SystemLanguage.Indonesian => "Bahasa Indonesia",
        SystemLanguage.Thai => "ภาษาไทย",
        _ => language.ToString(),
    };
}

/// <summary>The customer-support menu: each button writes a support mail of its category.</summary>
public sealed class Panel_CSOption : Panel
{
    public MyChaInfo? m_userInfo;

    private MyChaInfo UserInfo => m_userInfo ??= GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo : new MyChaInfo();

    private bool Mail(string category) =>
        Utils.SendMail(category, UserInfo.userId, UserInfo.sName, UITextLibrary.GetSelectedLanguage().ToString().ToLowerInvariant());

    public bool OnClickAccount() => Mail("cs_account");
    public bool OnClickPayment() => Mail("cs_payment");
    public bool OnClickSuggestion() => Mail("cs_suggestion");
    public bool OnClickErrorReport() => Mail("cs_error_report");
    public bool OnClickReport() => Mail("cs_report");
    public bool OnClickEtc() => Mail("cs_etc");

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>Which account to keep when the platform account is already linked to another game account.</summary>
public sealed class AccountOverwritePopup : Panel
{
    public enum OverwriteWay { GUEST = 0, GOOGLE = 1 }

    public const string selectButtonName = "img_btn_0212", deselectButtonName = "img_btn_0211";

    public OverwriteWay overwriteWay = OverwriteWay.GUEST;
    public string pgsAccountUserID = "", pgsAccountUserNickname = "";
    public UiSprite? guestAccountSelectButton, pgsAccountSelectButton;
    public UiLabel? currentGuestIdLabel, pgsAccountIdLabel, currentGuestNickname, pgsAccountNickname, question,
        guestAccountLoginWarning, pgsAccountLoginWarning, platformTitle;

    /// <summary>Sends the overwrite: social id, the account to keep ("sync_user_id") and the other ("unsync_user_id").</summary>
    public Action<string, string, string>? RequestOverwrite = static (social, keep, other) => MyWebClient.Instance?.OverwriteSelectedUserAccount(social, keep, other);

    public override void SetPanelInfo(object info)
    {
        if (info is not JsonObject o) return;
        pgsAccountUserID = JsonValues.GetString(o, "user_id");
        pgsAccountUserNickname = JsonValues.GetString(o, "nickname");
    }

    public override void OnStart()
    {
        SetDefault();
        static void Put(UiLabel? l, string text) { if (l != null) l.Text = text; }
        Put(currentGuestIdLabel, Utils.Text("Label_Tag_User_ID") + PlayerPrefsManager.GetUserID());
        Put(pgsAccountIdLabel, Utils.Text("Label_Tag_User_ID") + pgsAccountUserID);
        Put(currentGuestNickname, Utils.Text("Label_Tag_User_Nickname") + (GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : ""));
        Put(pgsAccountNickname, Utils.Text("Label_Tag_User_Nickname") + pgsAccountUserNickname);
        Put(question, Utils.Text("Question_Overwrite_Account"));
        Put(guestAccountLoginWarning, Utils.Text("Warning_Overwrite_Guest_Account"));
        Put(pgsAccountLoginWarning, Utils.Text("Warning_Overwrite_Google_Account"));
        Put(platformTitle, Utils.Text("Platform_Title_Google"));
    }

    public void SetDefault() => Choose(OverwriteWay.GUEST);

    public void OnClickGuestAccount() => Choose(OverwriteWay.GUEST);

    public void OnClickPgsAccount() => Choose(OverwriteWay.GOOGLE);

    private void Choose(OverwriteWay way)
    {
        overwriteWay = way;
        if (guestAccountSelectButton != null) guestAccountSelectButton.SpriteName = way == OverwriteWay.GUEST ? selectButtonName : deselectButtonName;
        if (pgsAccountSelectButton != null) pgsAccountSelectButton.SpriteName = way == OverwriteWay.GOOGLE ? selectButtonName : deselectButtonName;
    }

    /// <summary>The ids of the overwrite, only from the stored id and the link check's reply.</summary>
    public (string Keep, string Other) OverwriteIds() => overwriteWay == OverwriteWay.GUEST
        ? (PlayerPrefsManager.GetUserID(), pgsAccountUserID)
        : (pgsAccountUserID, PlayerPrefsManager.GetUserID());

    public void OnClickConfirmButton()
    {
        string social = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.socialId : "";
        var (keep, other) = OverwriteIds();
        RequestOverwrite?.Invoke(social, keep, other);
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCancelButton();
}

/// <summary>The prompt to link the platform account; its button leads to the options' account tab.</summary>
public sealed class GoogleAccountSyncPopup : Panel
{
    public UiLabel? title, desc1, desc2, confirmButtonText;

    public override void OnAwake()
    {
        if (title != null) title.Text = Utils.Text("PGS_Account_Sync_Title");
        if (desc1 != null) desc1.Text = Utils.Text("PGS_Account_Sync_desc");
        if (desc2 != null) desc2.Text = Utils.Text("PGS_Account_Sync_desc_1");
        if (confirmButtonText != null) confirmButtonText.Text = Utils.Text("PGS_Account_Sync_button");
    }

    public void OnClickConfirmButton()
    {
        ClosePanel();
        Panel_Option.Instance?.AccTabClick();
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>The platform link button outside the options screen.</summary>
public sealed class GooglePlaySyncPopup : Panel
{
    public UiButton? syncButton;
    public UiLabel? syncOkLabel;

    public override void OnStart()
    {
        bool linked = GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.socialId.Length > 0;
        if (syncButton != null) syncButton.IsEnabled = !linked;
        if (syncOkLabel != null) syncOkLabel.Text = Utils.Text(linked ? "Synced_Google_Account_Message" : "Sync_Google_Account_Message");
    }

    /// <summary>The back key does nothing while this popup is on top.</summary>
    public override void InvokeBackKey() { }

    public void OnClickCloseButton() => ClosePanel();
}
