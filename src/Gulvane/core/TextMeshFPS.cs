using System.Collections;
using System.Globalization;

namespace Gulvane.Core;

/// <summary>Shows the frame rate on a 3D label, refreshed every <see cref="frequency"/> seconds.</summary>
public sealed class TextMeshFPS : Component
{
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    private float accum;
    private int frames;
    private Color color = Color.White;
    private string sFPS = "";
    public TextMesh? display;

    public string Shown => sFPS;
    public Color ShownColor => color;

    protected override void Start() => StartCoroutine(FPS());

    protected override void Update()
    {
        // a frozen frame (time scale 0) has no duration to divide by; it is left out of the average
        if (Time.DeltaTime <= 0) return;
        accum += Time.TimeScale / Time.DeltaTime;
        frames++;
    }

    private IEnumerator FPS()
    {
        while (true)
        {
            // before the first frame is counted there is nothing to average: show 0
            float rate = frames > 0 ? accum / frames : 0;
            sFPS = rate.ToString("f" + Math.Clamp(nbDecimal, 0, 10), CultureInfo.InvariantCulture);
            color = rate >= 30 ? Color.Green : rate > 10 ? Color.Red : Color.Yellow;
            accum = 0;
            frames = 0;
            if (display != null)
            {
                display.Text = sFPS + " FPS";
                display.Color = color;
            }
            yield return new WaitForSeconds(frequency);
        }
    }
}
