/*
 * Start builds one marker per page of the slider; after that SilderPanel moves its currentIndex
 * first and then calls ChangePageNumber, which recolours the old and new markers.
 */
using System.Globalization;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>The page markers: one small image per page of the slider, the current one highlighted.</summary>
public sealed class PageNumberManager : MonoBehaviour
{
    public Color normalColor = new(0, 0, 1, 1);
    public Color highlightedColor = new(1, 0, 0, 1);
    public Vector2 MarkerSize = new(12, 12);

    private SilderPanel silderPanel = null!;
    private Image[] imageArray = Array.Empty<Image>();
    /// <summary>
    /// Index of the highlighted marker, kept here because currentIndex already holds the new page
    /// when ChangePageNumber runs.
    /// </summary>
    private int prevNumber;

    internal IReadOnlyList<Image> markers => imageArray;

    protected override void Start()
    {
        silderPanel = GameObject.FindObjectOfType<SilderPanel>() ?? throw new InvalidOperationException("the scene has no SilderPanel");
        // panelCount is filled in the panel's Awake; read before that it would be 0, leaving no
        // marker to highlight below.
        imageArray = new Image[silderPanel.panelCount];
        for (int number = 0; number < silderPanel.panelCount; number++) imageArray[number] = CreatePageNumber(number);
        prevNumber = silderPanel.currentIndex;
        imageArray[prevNumber].color = highlightedColor;
    }

    public void ChangePageNumber()
    {
        // Reset comes first: a swipe clamped at the last page leaves both indexes equal, and the
        // reverse order would end with no highlight.
        imageArray[prevNumber].color = normalColor;
        imageArray[silderPanel.currentIndex].color = highlightedColor;
        prevNumber = silderPanel.currentIndex;
    }

    public Image CreatePageNumber(int number)
    {
        var go = new GameObject(number.ToString(CultureInfo.InvariantCulture), gameObject);
        go.transform.Size = MarkerSize;
        var image = go.AddComponent<Image>();
        image.color = normalColor;
        // Half the shorter side: 12 by 12 gives 6, a round dot.
        image.CornerRadius = Math.Min(MarkerSize.X, MarkerSize.Y) / 2;
        image.raycastTarget = false;
        return image;
    }
}
