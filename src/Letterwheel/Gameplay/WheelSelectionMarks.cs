/*
 * Each frame this tops up a pool of hidden discs until there is one per letter position of the
 * wheel, then enables just those whose index is in the line drawer's current selection.
 */
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay;

/// <summary>Puts a coloured disc behind every selected letter of the wheel while the player spells a word.</summary>
public sealed class WheelSelectionMarks : Behaviour
{
    /// <summary>
    /// Disc j belongs to letterLocalPositions[j] and to the value j in currentIndexes, so this
    /// order must be kept.
    /// </summary>
    private readonly List<Image> _discs = new();

    public Pan? pan;
    public LineDrawer? lineDrawer;
    public float discSize = 70f;
    public Color discColor = Color.FromHex("#FF8F3F");

    protected override void Update()
    {
        if (pan is null || lineDrawer is null || pan.centerPoint is null)
        {
            return;
        }

        // Discs are only added, and each takes its position once: with 3 discs and 5 positions,
        // two passes place discs 3 and 4.
        while (_discs.Count < pan.letterLocalPositions.Count)
        {
            var disc = new GameObject("SelectionDisc", pan.centerPoint);
            disc.transform.SetAsFirstSibling();
            disc.transform.size = new Vector2(discSize, discSize);
            disc.transform.localPosition = pan.letterLocalPositions[_discs.Count];
            Image image = disc.AddComponent<Image>();
            image.shape = ImageShape.Circle;
            image.color = discColor;
            image.sortingLayer = SortingLayers.MyLineRenderer;
            image.enabled = false;
            _discs.Add(image);
        }

        List<int> selection = lineDrawer.currentIndexes;
        for (int j = 0; j < _discs.Count; j++)
        {
            // Indexes still in the list light nothing while IsSpelling is false.
            bool selected = lineDrawer.IsSpelling && selection.Contains(j);
            if (_discs[j].enabled != selected)
            {
                _discs[j].enabled = selected;
            }
        }
    }
}
