using Engine;

namespace Game.BattleScene;

/// <summary>The emoticons played above the two dinos of a battle. One per battle scene.</summary>
public sealed partial class BattleEmoticonManager : Behaviour
{
    public static BattleEmoticonManager? Instance => SingleInstance.Get<BattleEmoticonManager>();

    /// <summary>The emoticon last played above each side; 0 none.</summary>
    public int LastMine { get; private set; }
    public int LastEnemy { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void MyEmoExecute(int emoticon)
    {
        LastMine = emoticon;
        OnPlay(false, emoticon);
    }

    [Callable]
    public void EnemyEmoExecute(int emoticon)
    {
        LastEnemy = emoticon;
        OnPlay(true, emoticon);
    }

    partial void OnPlay(bool enemy, int emoticon);
}
