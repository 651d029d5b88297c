using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Lobby;

/// <summary>
/// The logo scene's controller: prepares the text table, the frame rate and the storage service when it
/// starts, then loads the login scene directly from its first late update.
/// </summary>
public sealed class LogoManager : Behaviour
{
    public const string SceneName = nameof(SceneType.Logo);

    private bool _loaded;

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        var root = pm.Owner.Parent!;
        var panel = Ui.AddPanel(root, "Logo", 1);
        var logo = Ui.Add<UiTexture>(panel.Owner, "Emblem", new Vector2(0, 20));
        logo.MainTexture = w.Resources.Load<Texture>(TitleEmblems.Folder + "title_emblem_eng");
        logo.Width = 640;
        logo.Height = 266;
        var label = Ui.AddLabel(panel.Owner, "DataLoad", "", 22, 600, 32, 2, new Vector2(0, -200), ArtCatalog.Cream);
        label.Alignment = UiTextAlignment.Center;
        root.AddComponent<LogoManager>();
    }

    protected override void Start()
    {
        Analytics.SetReady();
        LogoStart.Prepare(World);
        World.Application.TargetFrameRate = 60;
    }

    protected override void LateUpdate()
    {
        if (_loaded) return;
        _loaded = true;
        World.Scenes.LoadNow(LoginScene.Name);
    }
}

/// <summary>What the logo scene prepares for the whole run.</summary>
public static class LogoStart
{
    public static void Prepare(World w)
    {
        UITextLibrary.LoadSystemTextAsset();
        ServiceWebAPI.Initialize(w);
        MyWebClient.Create(w);
        GoogleGameManager.Ensure(w);
        ResourceManager.Ensure(w);
        GameDataServices.MessagePopup = (title, message) =>
            PopupMsgManager.Required.MsgCreater(Utils.Text(title), Utils.Text(message));
    }
}
