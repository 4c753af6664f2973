using System.Numerics;
using XianTu.Engine;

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
        transform.size = new Vector2(size, size);
        transform.position = position;
    }

    public void SetImage(int number)
    {
        image!.sprite = ResourceManager.GetImage(number);
    }

    public void CreateEffect() => Tween.ScaleFrom(gameObject, Vector3.Zero, 0.3f);

    public void MoveEffect(Vector3 pos) => Tween.MoveToAtSpeed(gameObject, pos, 1000f, Ease.OutQuart);

    public void MergeEffect() => Tween.ScaleFrom(gameObject, new Vector3(1.3f, 1.3f, 1.3f), 0.4f);
}
