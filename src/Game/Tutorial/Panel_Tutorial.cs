using Engine;

namespace Game.Tutorial;

/// <summary>
/// The tutorial director. The shell reads whether a tutorial runs (the back key is ignored meanwhile) and
/// turns every guide off on the way back to login; the scripted steps are built with the tutorial.
/// </summary>
public sealed partial class Panel_Tutorial : Behaviour
{
    public static Panel_Tutorial? Instance => SingleInstance.Get<Panel_Tutorial>();

    /// <summary>A tutorial is running.</summary>
    public bool bTutoOn;
    /// <summary>The input hold, the hand guide and the focus sprite.</summary>
    public SceneObject? go_InputHold, go_HandGuide, go_Focus;

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Turns off the input hold, the hand guide and the focus sprite, and stops the NPC message.</summary>
    public void AllTutoGuideOff()
    {
        go_InputHold?.SetActive(false);
        go_HandGuide?.SetActive(false);
        go_Focus?.SetActive(false);
        NPCMsgManager.Instance?.NPCMsgStopInit();
    }
}
