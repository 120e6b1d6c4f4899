using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using static SirenRun.Game.Scenes.UiFactory;

namespace SirenRun.Game.Scenes;

/// <summary>
/// Builds the feedback layer of "GameIn": a canvas above the panels (and below a rewarded video)
/// with the red flash, the edge markers of pursuers closing in, the floating scores, the coin
/// bursts and the opened gift box. Nothing on it takes the pointer.
/// </summary>
public static class FeedbackBuilder
{
    public const int SortingOrder = 50;
    public const int MarkerCount = 12;
    public const int PopupCount = 10;
    public const int CoinCount = 24;

    private static readonly Vector2 Origin = Vector2.Zero;

    /// <summary>Builds the layer over the panels under <paramref name="panelRoot"/>, whose steering arrows and pause button the markers keep clear of.</summary>
    public static GameObject Build(GameObject panelRoot)
    {
        var canvas = new GameObject("FeedbackCanvas", ui: true);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        var t = canvas.transform;

        var flash = Full(t, "Flash");                                                       // 0
        var flashImage = AddImage(flash, "UI/white", Color.FromHex("#FF1A1A").WithAlpha(0f));

        var markerRoot = Full(t, "EdgeMarkers");                                            // 1
        var markers = new GameObject[MarkerCount];
        for (var i = 0; i < MarkerCount; i++) markers[i] = Marker(markerRoot.transform, i);

        var popupRoot = Full(t, "ScorePopups");                                             // 2
        var labels = new Text[PopupCount];
        for (var i = 0; i < PopupCount; i++)
        {
            var label = Node(popupRoot.transform, "Popup" + i, Origin, Vector2.Zero, new Vector2(220f, 70f));
            labels[i] = AddText(label, "+0", 52f, Gold);
        }

        var coinRoot = Full(t, "CoinBursts");                                               // 3
        var coins = new GameObject[CoinCount];
        for (var i = 0; i < CoinCount; i++) coins[i] = Icon(coinRoot.transform, "Coin" + i, "UI/icon_coin", Origin, Vector2.Zero, 54f);

        // An opened gift box, shown where the box was.
        var reveal = Node(t, "GiftReveal", Origin, Vector2.Zero, new Vector2(240f, 240f));       // 4
        Icon(reveal.transform, "Glow", "UI/circle", Center, Vector2.Zero, 300f, Gold.WithAlpha(0.45f));
        Icon(reveal.transform, "Disc", "UI/circle", Center, Vector2.Zero, 250f, Ink.WithAlpha(0.85f));
        Icon(reveal.transform, "Box", "UI/giftbox_open", Center, Vector2.Zero, 210f);
        Label(reveal.transform, "Amount", "+100", 60f, Center, new Vector2(0f, 120f), new Vector2(260f, 76f), Gold);

        canvas.AddComponent<HitFeedback>(h => h.flash = flashImage);
        // The markers keep off the steering arrows and the pause button, the HUD's controls at the edges.
        var controls = panelRoot.GetComponentsInChildren<SteerGlow>(includeInactive: true).Select(g => g.gameObject.rectTransform!)
            .Concat(panelRoot.GetComponentsInChildren<PauseButton>(includeInactive: true).Select(p => p.gameObject.rectTransform!)).ToArray();
        canvas.AddComponent<EdgeMarkers>(m =>
        {
            m.markers = markers;
            m.keepClear = controls;
        });
        canvas.AddComponent<ScorePopups>(p => p.labels = labels);
        canvas.AddComponent<CoinBursts>(b => b.coins = coins);
        canvas.AddComponent<GiftReveal>(g => g.reveal = reveal);
        return canvas;
    }

    /// <summary>A red pin with a police light in it and a white arrowhead on its right; turned toward its pursuer.</summary>
    internal static GameObject Marker(Transform parent, int i)
    {
        var marker = Node(parent, "Marker" + i, Origin, Vector2.Zero, new Vector2(72f, 72f));
        Icon(marker.transform, "Disc", "UI/circle", Center, Vector2.Zero, 62f, Rose);
        Img(marker.transform, "Light", "UI/circle", Center, new Vector2(-8f, 0f), new Vector2(18f, 18f), Color.FromHex("#FF2B2B"));
        Img(marker.transform, "Light2", "UI/circle", Center, new Vector2(9f, 0f), new Vector2(18f, 18f), Color.FromHex("#3F6BFF"));
        Icon(marker.transform, "Arrow", "UI/icon_play", Center, new Vector2(40f, 0f), 44f);
        marker.SetActive(false);
        return marker;
    }
}
