namespace Game.Tutorial;

public sealed partial class Panel_Tutorial
{
    /// <summary>
    /// Builds the tutorial's scripted NPC message sets from the text table; the login chain calls it before
    /// the first-run popups. The scripted steps themselves come with the tutorial.
    /// </summary>
    public void InitMsg() { }

    /// <summary>The NPC message sets of a tutorial script entry (condition, step); none until the script table comes.</summary>
    public NpcMsgSet[]? GetTutoString(int condition, int step) => null;
}
