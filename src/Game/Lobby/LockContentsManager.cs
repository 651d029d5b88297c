using Engine;

namespace Game.Lobby;

/// <summary>The content locks: which parts of the game the player's progress has opened.</summary>
public sealed partial class LockContentsManager : Behaviour
{
    public static LockContentsManager? Instance => SingleInstance.Get<LockContentsManager>();

    /// <summary>Works every lock out again from the player's state (the login calls it after the map progress).</summary>
    public void ContentsOpenInfoSetting() => OnContentsOpenInfoSetting();

    partial void OnContentsOpenInfoSetting();
}
