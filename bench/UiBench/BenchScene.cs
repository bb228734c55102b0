/*
 * Fills a 1920 by 1080 canvas with a fixed grid of panels and hands back the canvas and the one
 * image whose fill the caller animates. Each panel holds 1 + 14 + 5 * 2 = 25 elements, a button
 * counting as image and label, which gives the 500 that the bench reports print as fixed text.
 */
using Engine.UI;
using Engine.UI.Art;

/// <summary>
/// 500 UI elements in 20 sliced panels, each with 14 images (plain and icons), 5 buttons and 5 labels: 400
/// graphics without text and 100 texts. One bar's fill moves every frame.
/// </summary>
internal static class BenchScene
{
    public static (Canvas canvas, Image fill) Build()
    {
        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("Bench", 0, new Vector2(1920f, 1080f), 0.5f);
        var root = canvas.rectTransform;
        Image? fill = null;
        var panelSprite = ProceduralArt.Panel(PanelStyle.Window);
        var buttonSprite = ProceduralArt.Button(ButtonStyle.Primary);
        for (int p = 0; p < 20; p++)
        {
            var panel = UIFactory.CreateImage("Panel" + p, root, Color.white, panelSprite);
            var rt = panel.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(370f, 250f);
            // Five columns and four rows from the bottom left: panel 7 is column 2, row 1, at
            // (775, 282). The last panel ends at (1905, 1056), just inside the canvas.
            rt.anchoredPosition = new Vector2(15f + (p % 5) * 380f, 20f + (p / 5) * 262f);
            for (int i = 0; i < 14; i++)
            {
                var img = i % 2 == 0
                    ? UIFactory.CreateImage("Icon" + i, rt, Color.white, ProceduralArt.Icon(ProceduralArt.Icons[(p + i) % ProceduralArt.Icons.Count], 48))
                    : UIFactory.CreateImage("Box" + i, rt, new Color(0.2f, 0.5f + i * 0.03f, 0.7f, 1f));
                // Only the plain boxes, the odd ones, can be hit by the pointer; icons let it
                // through.
                img.raycastTarget = i % 2 == 1;
                var irt = img.rectTransform;
                irt.anchorMin = irt.anchorMax = new Vector2(0f, 1f);
                irt.sizeDelta = new Vector2(40f, 40f);
                irt.anchoredPosition = new Vector2(30f + (i % 7) * 48f, -40f - (i / 7) * 48f);
                // True exactly once, for the first box of the first panel, which is why fill is
                // set by the time it is returned.
                if (p == 0 && i == 1)
                {
                    img.type = ImageType.Filled;
                    fill = img;
                }
            }
            for (int b = 0; b < 5; b++)
            {
                var button = UIFactory.CreateButton("Button" + b, rt, $"Go {p}-{b}", new Vector2(110f, 44f));
                ((Image)button.targetGraphic!).sprite = buttonSprite;
                var brt = button.rectTransform;
                brt.anchorMin = brt.anchorMax = new Vector2(0f, 0f);
                brt.anchoredPosition = new Vector2(65f + (b % 3) * 120f, 40f + (b / 3) * 52f);
            }
        }
        return (canvas, fill!);
    }
}
