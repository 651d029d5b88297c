namespace Game.Framework;

public sealed partial class SceneNeedData
{
    /// <summary>The presence socket's session id, sent to the game API to tie the socket to the player.</summary>
    public string mySocketSession = "";
}
