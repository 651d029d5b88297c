using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The lobby's run-wide parts, made with the shell's services before any login reply is read: the
/// attention-highlight registry, the content locks, the reward fly-in, and the host that level-ups ask.
/// </summary>
public static class LobbyServices
{
    public static void Create(SceneObject shellRoot)
    {
        Ui.AddChild(shellRoot, "HighlightManager").AddComponent<HighlightManager>();
        Ui.AddChild(shellRoot, "LockContentsManager").AddComponent<LockContentsManager>();
        // The fly-in draws above the scene's panels and below the shell's popups.
        var eff = Ui.AddPanel(shellRoot, "GetEffManager", 350);
        eff.Owner.AddComponent<GetEffManager>();
        PlayerLevelData.Host = new LevelUpHost(shellRoot.World);
    }

    /// <summary>What a level-up asks of the shell, in every scene: the active scene, a lock to open, speech to queue.</summary>
    public sealed class LevelUpHost(World world) : IPlayerLevelUpHost
    {
        public string ActiveSceneName => world.Scenes.ActiveSceneName;

        public void OpenContents(int lockContentsIdx, bool bForceView) => LockContentsManager.Instance?.OpenContents(lockContentsIdx, bForceView);

        public void QueueSpeech(IReadOnlyList<LevelUpSpeech> messages, bool autoStart)
        {
            var box = NPCMsgManager.Instance;
            if (box == null) return;
            var sets = new NpcMsgSet[messages.Count];
            for (int i = 0; i < sets.Length; i++)
            {
                var m = messages[i];
                var listener = Game.Framework.GlobalSendMessageListener.Instance?.Owner;
                sets[i] = new NpcMsgSet(m.Pos, m.NpcIdx, m.NpcAnimation, Game.Framework.Utils.Text(m.NameKey), Game.Framework.Utils.Text(m.MessageKey), m.EndMethod, m.EndMethod.Length > 0 ? listener : null);
            }
            box.NPCMsgDequeSet(sets, autoStart);
        }
    }
}
