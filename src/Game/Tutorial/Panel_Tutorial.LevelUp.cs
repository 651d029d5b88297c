namespace Game.Tutorial;

// The two tutorials that the player's level-up starts. They only record that they ran until the
// tutorial's scripted steps are built.
public sealed partial class Panel_Tutorial
{
    /// <summary>The tutorials started, in order ("FirstLvup", "DinoFieldSkillOpen").</summary>
    public readonly List<string> StartedTutorials = new();

    /// <summary>The first player-level-up tutorial.</summary>
    public void FirstLvupTutoStart() => StartedTutorials.Add("FirstLvup");

    /// <summary>The dino field-skill opening tutorial.</summary>
    public void DinoFieldSkillOpenTutoStart() => StartedTutorials.Add("DinoFieldSkillOpen");
}
