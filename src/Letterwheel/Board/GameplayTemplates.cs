/*
 * Holds the prefabs from which the gameplay screen is put together: a wheel letter, a board cell
 * and a row. Each builder makes a bare object with fixed sizes and empty text; the letters are
 * filled in afterwards by the code that instantiates it. The cell is the only one with inner
 * structure, and its parts are handed to the Cell component through fields.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board;

/// <summary>The templates of the gameplay screen: wheel letters, board cells and rows.</summary>
public static class GameplayTemplates
{
    public static readonly Prefab LetterTemplate = new("Letter", (_, parent) =>
    {
        var go = new GameObject("Letter", parent);
        go.transform.size = new Vector2(80f, 80f);
        Text text = UiFactory.AddText(go, string.Empty, 60f, Palette.Ink);
        text.sortingLayer = SortingLayers.Foreground;
        return go;
    });

    public static readonly Prefab CellTemplate = new("Cell", (_, parent) =>
    {
        var go = new GameObject("Cell", parent);
        go.transform.size = new Vector2(LineWord.CELL_REFERENCE_SIZE, LineWord.CELL_REFERENCE_SIZE);
        Image background = UiFactory.AddImage(go, Palette.CellHidden, ImageShape.RoundedRectangle, 16f);
        background.outlineWidth = 2f;
        background.outlineColor = Palette.CellOutline;
        // The letter is a child with its own plate and text, so it can move while the background
        // stays in place.
        var letter = new GameObject("Letter", go.transform);
        letter.transform.size = new Vector2(LineWord.CELL_REFERENCE_SIZE, LineWord.CELL_REFERENCE_SIZE);

        // The tile the letter flies on: the lit cell's face with a dark rim, drawn under the letter.
        Image plate = UiFactory.AddImage(letter, Palette.CellShown, ImageShape.RoundedRectangle, LineWord.CELL_REFERENCE_SIZE * 0.2f);
        plate.outlineWidth = 4f;
        plate.outlineColor = Palette.FlightRim;
        // Added after the plate, on the same object, so the character is drawn over it.
        Text text = UiFactory.AddText(letter, string.Empty, 52f, Palette.Ink);
        Cell cell = go.AddComponent<Cell>();
        cell.letterText = text;
        cell.flightPlate = plate;
        cell.background = background;
        cell.hiddenColor = Palette.CellHidden;
        cell.shownColor = Palette.CellShown;

        // A button for a cell hint's pick; it takes no press otherwise.
        Button pick = go.AddComponent<Button>();
        pick.targetGraphic = background;
        // Stays off until a cell hint needs the cell to be picked.
        pick.interactable = false;
        cell.pick = pick;
        return go;
    });

    public static readonly Prefab LineWordTemplate = new("LineWord", (_, parent) =>
    {
        var go = new GameObject("LineWord", parent);
        // Puts the row's origin at its lower left corner instead of its centre, so positions
        // inside it count up from zero.
        go.transform.pivot = Vector2.Zero;
        go.AddComponent<LineWord>();
        return go;
    });
}
