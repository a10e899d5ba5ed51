using System.Collections;
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.UI;

namespace Gulvane.Desktop;

/// <summary>
/// The first two scenes until the game brings its own: "Loader" shows the name and a progress bar while "Menu"
/// loads in the background, then "Menu" (empty for now) takes over.
/// </summary>
internal static class PlaceholderScenes
{
    public static void Register()
    {
        if (!SceneManager.IsRegistered("Loader")) SceneManager.Register("Loader", _ => new GameObject("Loader").AddComponent<PlaceholderLoader>());
        if (!SceneManager.IsRegistered("Menu")) SceneManager.Register("Menu", _ => BuildMenu());
    }

    private static void BuildMenu()
    {
        var canvas = UIBuilder.Canvas("MenuCanvas");
        UIBuilder.Image(canvas, "Background", new Color(0.08f, 0.1f, 0.16f)).Rect.Stretch();
        UIBuilder.Label(canvas, "Title", "Gulvane", 48).Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(600, 70));
    }

    private sealed class PlaceholderLoader : Component
    {
        private Image? fill;
        private Label? percent;

        protected override void Start()
        {
            var canvas = UIBuilder.Canvas("LoaderCanvas");
            UIBuilder.Image(canvas, "Background", new Color(0.05f, 0.06f, 0.1f)).Rect.Stretch();
            UIBuilder.Label(canvas, "Title", "Gulvane", 96).Rect.Anchor(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(800, 140));
            var bar = UIBuilder.Image(canvas, "ProgressBar", new Color(0.15f, 0.17f, 0.24f));
            bar.Rect.Anchor(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 28));
            fill = UIBuilder.Image(bar, "Fill", new Color(0.95f, 0.55f, 0.1f));
            fill.Rect.Stretch(3, 3, 3, 3);
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = 0;
            percent = UIBuilder.Label(canvas, "Percent", "0%", 24);
            percent.Rect.Anchor(new Vector2(0.5f, 0.7f), new Vector2(0, 40), new Vector2(200, 30));
            StartCoroutine(Load());
        }

        private IEnumerator Load()
        {
            SceneManager.BackgroundLoadFrames = 30;
            var load = SceneManager.LoadSceneAsync("Menu");
            load.AllowSceneActivation = false;
            float shown = 0;
            while (shown < 1f)
            {
                // the bar follows the load, but takes at least a second and a half so it can be read
                shown = Math.Min(Math.Min(1f, load.Progress / 0.9f), shown + Time.UnscaledDeltaTime / 1.5f);
                fill!.FillAmount = shown;
                percent!.Text = $"{(int)(shown * 100)}%";
                yield return null;
            }
            yield return new WaitForSecondsRealtime(0.3f);
            load.AllowSceneActivation = true;
            yield return load;
        }
    }
}
