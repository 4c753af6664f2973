using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>One tile on the screen: its picture and its appear, slide and merge animations.</summary>
public sealed class NumberSprite : MonoBehaviour
{
    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    public void Init(int number, Vector3 position, float size)
    {
        SetImage(number);
        // A view back from the spares may have left mid-pulse; it starts from its own size.
        transform.localScale = Vector3.One;
        transform.Size = new Vector2(size, size);
        transform.position = position;
    }

    public void SetImage(int number)
    {
        var sprite = ResourceManager.GetImage(number);
        image!.sprite = sprite;
        if (sprite == null) ShowNumber(number);
        else
        {
            image.color = Color.white;
            value?.gameObject.SetActive(false);
        }
    }

    private Label? value;

    /// <summary>Name of the label a tile without its picture shows its value in.</summary>
    public const string ValueName = "Value";

    // Without the tile pictures: a plain tile with its value, readable if not pretty.
    private void ShowNumber(int number)
    {
        image!.color = number >= 2048 ? Palette.Gold : Palette.PanelEdge;
        image.CornerRadius = 10;
        value ??= Ui.Label(ValueName, gameObject, Place.Fill, "", 34, Palette.Paper, TextAnchor.MiddleCenter);
        value.gameObject.SetActive(true);
        value.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        value.color = number >= 2048 ? Palette.Ink : Palette.Paper;
    }

    public void CreateEffect() => Tween.ScaleFrom(gameObject, Vector3.Zero, 0.3f);

    public void MoveEffect(Vector3 pos) => Tween.MoveToAtSpeed(gameObject, pos, 1000f, Ease.OutQuart);

    public void MergeEffect() => Tween.ScaleFrom(gameObject, new Vector3(1.3f, 1.3f, 1.3f), 0.4f);
}
