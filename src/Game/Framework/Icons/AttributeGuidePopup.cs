namespace Game.Framework;

/// <summary>The attribute guide of the deck screen.</summary>
public sealed class AttributeGuidePopup : Panel
{
    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}
