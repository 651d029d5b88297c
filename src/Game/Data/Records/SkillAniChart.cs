namespace Game.Data;

/// <summary>The animation names of one species' skills.</summary>
public class SkillAniChart : IDeepCopyable<SkillAniChart>
{
    /// <summary>Species; -1 none.</summary>
    public int dinoIdx = -1;
    /// <summary>Species before evolution; 0 none.</summary>
    public int preDinoIdx;
    /// <summary>Species after evolution; 0 none.</summary>
    public int nextDinoIdx;
    public string sBaseAtkName = "attack_1";
    public string sSpe1_A_Name = "attack_1";
    public string sSpe1_B_Name = "attack_1";
    public string sSpe1_C_Name = "attack_1";
    public string sSpe2_A_Name = "attack_1";
    public string sSpe2_B_Name = "attack_1";
    public string sSpe2_C_Name = "attack_1";

    public SkillAniChart DeepCopy() => (SkillAniChart)MemberwiseClone();
}
