using System.Globalization;
using Game.Adventure;
using Game.BattleScene;
using Game.Framework;

namespace Game.Battle;

// The battle's back button and the friendly match's emoticon and give-up receipts.
public sealed partial class BattleGame
{
    /// <summary>
    /// Decodes a receipt's payload into its fields, or null when it does not decode; the lockstep channel sets it
    /// to its message decoder. Without one every receipt is ignored.
    /// </summary>
    public Func<string, IReadOnlyDictionary<string, object?>?>? ReceiptDecoder;

    /// <summary>The back button: a showing forced-end panel or adventure pause is cancelled, otherwise the scene's back action runs.</summary>
    public void BackBtnClick()
    {
        if (bFBOnly)
        {
            BattleGameFB? scene = BattleGameFB.Instance;
            if (scene == null) return;
            if (scene.p_ForceEnd != null && scene.p_ForceEnd.IsAlive && scene.p_ForceEnd.ActiveInHierarchy) scene.ForceEndCancelClick();
            else scene.BackBtnClick();
            return;
        }
        AdventurePausePopup? pause = PanelManager.Instance?.GetPanel<AdventurePausePopup>(Data.PanelTag.AdventurePausePopup);
        if (pause != null && pause.Owner.ActiveInHierarchy) pause.PauseCancle();
        else AdventureUIManager.Instance?.PauseBtnClick();
    }

    /// <summary>An emoticon of the friendly match: over the player's dino when it is the player's own, else over the opponent's.</summary>
    public void ReceiveOpponentSendingEmoticon(string message)
    {
        if (ReceiptUser(message, out IReadOnlyDictionary<string, object?>? data) is not { } user) return;
        if (!data!.TryGetValue("emoticonId", out object? raw) || !TryInt(raw, out int emoticon)) return;
        BattleEmoticonManager? emoticons = BattleEmoticonManager.Instance;
        if (emoticons == null) return;
        if (user == SceneNeedData.Instance?.c_MyInfo.user_id) emoticons.MyEmoExecute(emoticon);
        else emoticons.EnemyEmoExecute(emoticon);
    }

    /// <summary>A give-up in the friendly match: the player's own is a loss, the opponent's a forced win.</summary>
    public void ReceiveGiveup(string message)
    {
        if (ReceiptUser(message, out _) is not { } user) return;
        BattleGameFB? scene = BattleGameFB.Instance;
        if (scene == null) return;
        if (user == SceneNeedData.Instance?.c_MyInfo.user_id) scene.ResultUI(2, false);
        else scene.ResultUI(0, true);
    }

    /// <summary>The receipt's "userId", or null when the payload does not decode or has none.</summary>
    private string? ReceiptUser(string message, out IReadOnlyDictionary<string, object?>? data)
    {
        data = null;
        if (ReceiptDecoder == null || string.IsNullOrEmpty(message)) return null;
        try
        {
            data = ReceiptDecoder(message);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            return null;
        }
        if (data == null || !data.TryGetValue("userId", out object? user) || user == null) return null;
        return Convert.ToString(user, CultureInfo.InvariantCulture);
    }

    private static bool TryInt(object? raw, out int value)
    {
        value = 0;
        switch (raw)
        {
            case int i: value = i; return true;
            case long l when l is >= int.MinValue and <= int.MaxValue: value = (int)l; return true;
            case string s: return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            case IConvertible c:
                try { value = c.ToInt32(CultureInfo.InvariantCulture); return true; }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return false; }
            default: return false;
        }
    }
}
