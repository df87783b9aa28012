using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// The speech plate over the front bidder's head: a white card with a little tail, showing the offer on the
/// table ("$1,850!"), turned to the camera every frame.
/// </summary>
public class OfferPlate : MonoBehaviour
{
    public const float CanvasUnitsPerWorldUnit = 140f;
    public static readonly Vector2 CardSize = new(270f, 110f);
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.97f);
    public static readonly Color TextColor = new(0.2f, 0.13f, 0.07f);

    /// <summary>Where the plate floats from the bidder's feet: over the head, a little towards the middle of the queue
    /// (the front bidder stands at the queue's end, near the edge of the auction view), its tail pointing back at him.</summary>
    public static readonly Vector3 Offset = new(1.1f, BidderBuilder.Height + 0.75f, 0f);

    public Transform? _Speaker;
    public Text? _Text;

    public static OfferPlate Build(Transform parent)
    {
        var go = new GameObject("OfferPlate");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = BuyPadBuilder.WorldCanvasSortingOrder;
        RectTransform.Of(go).sizeDelta = CardSize;
        go.transform.localScale = Vector3.One / CanvasUnitsPerWorldUnit;
        // The "play" triangle points right; turned a quarter it points down at the speaker's head.
        var tail = HudWidgets.Element("Tail", go.transform, new Vector2(0.5f, 0f), new Vector2(-95f, -12f), new Vector2(44f, 50f));
        tail.transform.localRotation = Timberbuild.Engine.Mathematics.MathX.Euler(0f, 0f, -90f);
        HudWidgets.Shape(tail, "triangle", CardColor);
        var card = HudWidgets.Element("Card", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        HudWidgets.Shape(card, "rounded", CardColor);
        var plate = go.AddComponent<OfferPlate>();
        plate._Text = HudWidgets.Label(HudWidgets.Stretch("Text", card.transform), "", 72, TextColor);
        return plate;
    }

    /// <summary>Shows <paramref name="text"/> over <paramref name="speaker"/>.</summary>
    public void Show(Transform? speaker, string text)
    {
        _Speaker = speaker;
        if (_Text is not null) _Text.text = text;
        gameObject.SetActive(EngineObject.IsAlive(speaker));
        Follow();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!EngineObject.IsAlive(_Speaker)) return;
        transform.position = _Speaker.position + Offset;
        var cam = Camera.main;
        if (cam is not null) transform.rotation = cam.transform.rotation;
    }
}
