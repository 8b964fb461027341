using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The unit list of the school edition's "MainMenu": it sits on the holder of the unit buttons, each named after its
/// unit and "Game", and fills each with its icon and title. A unit button opens that unit's game menu.
/// </summary>
public sealed class MainMenuGameListController : Behaviour
{
    public List<Button> buttons = new();

    public override void Start() => SetupContent();

    /// <summary>Each unit button: its click, its icon and its title in the current language.</summary>
    public void SetupContent()
    {
        buttons.Clear();
        foreach (var child in Object.Children.ToArray())
        {
            if (child.Get<Button>() is { } button)
            {
                buttons.Add(button);
                var name = child.Name;
                // Built again after a language change: one click, one load.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => UnitChooseButtonClick(name));
            }
            MenuLook.ShowPicture(child.Get<Image>(), MenuPictures.UnitIconFolder + child.Name + "UnitIcon");
            if (child.ChildCount > 0 && child.GetChild(0).Get<Text>() is { } title)
            {
                title.Value = Localization.Translate(child.Name + "Menu-TitleText");
                LabelFit.Shrink(title, SchoolMainMenuScene.UnitTitleSize);
            }
        }
    }

    /// <summary>Opens the unit's game menu; the menu itself checks the login.</summary>
    public void UnitChooseButtonClick(string buttonName)
    {
        var scene = buttonName + "Menu";
        if (Scenes.Exists(scene)) Scenes.Load(scene);
        else Log.Warning($"The unit menu {scene} is not in the build list.");
    }
}
