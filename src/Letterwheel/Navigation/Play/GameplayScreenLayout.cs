using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;

namespace Letterwheel.Navigation.Play;

/// <summary>
/// Puts the gameplay screen where <see cref="GameplayLayout"/> says, when the screen is built and
/// again each time the window changes shape, mid-word and mid-flight included: the canvas's parts
/// move to their new places (found by name, so a part added to the screen later only needs its
/// place in the layout), the board lays its rows out anew in its new rectangle, and the wheel
/// moves and scales with the letters' hit areas and the line, keeping the selection.
/// </summary>
public sealed class GameplayScreenLayout : Behaviour
{
    public ScreenCanvas? canvas;
    public WordRegion? board;
    public Pan? pan;
    public LineDrawer? lineDrawer;
    public LineRenderer? line;

    /// <summary>The disk under the wheel's letters.</summary>
    public Transform? disk;

    /// <summary>The line's width and the letters' hit radius in the portrait layout, in world units.</summary>
    public float lineWidth = 0.14f;
    public float hitRadius = 0.35f;

    /// <summary>The layout applied last.</summary>
    public GameplayLayout Current { get; private set; } = GameplayLayout.Default;

    /// <summary>Lays the screen out for the canvas's present size.</summary>
    public void Apply()
    {
        if (canvas is null)
        {
            return;
        }

        GameplayLayout layout = GameplayLayout.Compute(canvas.transform.size);
        Current = layout;
        Transform root = canvas.transform;
        Place(root, StandardDialogTemplates.PauseButtonName, layout.PauseButton);
        Place(root, "RubyBalancePill", layout.Balance);
        if (Place(root, "LevelName", layout.LevelName) is { } levelName)
        {
            levelName.size = layout.LevelNameSize;
        }

        Place(root, "TextPreview", layout.Preview);
        Place(root, GameplayScene.ShuffleButtonName, layout.ShuffleButton);
        Place(root, BoardButtons.HintButtonName, layout.HintButton);
        foreach (string name in new[] { BoardButtons.ExtraWordButtonName, "ExtraGlow", "ExtraLight", "ExtraEnd" })
        {
            Place(root, name, layout.ExtraButton);
        }

        Place(root, "ExistMessage", layout.ExtraButton + BoardButtons.ExistMessageOffset);
        Place(root, "ExtraBegin", layout.Preview);
        Place(root, WordTemplates.DictionaryButtonName, layout.DictionaryButton);
        Place(root, WordTemplates.PronounceButtonName, layout.PronounceButton);
        Place(root, BoardButtons.CellHintButtonName, layout.CellHintButton);
        Place(root, BoardButtons.CellHintPromptName, layout.Preview);
        Place(root, "ComplimentPlace", layout.Compliment);
        Place(root, "MissingLevel", layout.BoardCenter);

        PlaceWheel(layout);
        board?.SetArea(layout.BoardOrigin, layout.BoardSize, layout.MaxRowGap);
    }

    protected override void Start()
    {
        if (canvas is not null)
        {
            canvas.resized += OnResized;
        }

        // The window may have changed between the screen's building and its first frame.
        Apply();
    }

    protected override void OnDestroy()
    {
        if (canvas is not null)
        {
            canvas.resized -= OnResized;
        }
    }

    /// <summary>Moves the canvas's own part of that name (not one inside another part), when the screen has one.</summary>
    private static Transform? Place(Transform root, string name, Vector2 at)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            Transform part = root.GetChild(i);
            if (part.gameObject.name == name)
            {
                part.localPosition = new Vector3(at, part.localPosition.Z);
                return part;
            }
        }

        return null;
    }

    private void PlaceWheel(GameplayLayout layout)
    {
        float scale = layout.WheelScale;
        if (disk is not null)
        {
            disk.localPosition = new Vector3(layout.WheelCenter, disk.localPosition.Z);
            disk.size = new Vector2(layout.WheelDiameter);
        }

        if (pan?.centerPoint is { } center)
        {
            center.localPosition = new Vector3(layout.WheelCenter, center.localPosition.Z);
            center.localScale = new Vector3(scale, scale, 1f);
            pan.RefreshPositions();
        }

        if (line is not null)
        {
            line.width = lineWidth * scale;
        }

        if (lineDrawer is not null)
        {
            lineDrawer.RADIUS = hitRadius * scale;
            lineDrawer.RefreshLine();
        }
    }

    private void OnResized(ScreenCanvas resized) => Apply();
}
