/*
 * Sets the camera's viewport once, at start, in fractions of the screen, centring the picture.
 */
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Fits the camera's picture to 16:9 on any screen, with bars on the longer side.</summary>
public sealed class ControllingCameraAspectScript : Component
{
    private const float TargetAspect = 16f / 9f;

    protected override void OnStart()
    {
        var camera = GameObject.Require<Camera>();
        var screen = Runtime.Screen;
        // The cast keeps the division fractional; 4:3 gives 0.75, so the height is 0.75 with 0.125
        // bars above and below.
        var s = (float)screen.Width / screen.Height / TargetAspect;
        var viewport = camera.Viewport;
        if (s < 1f)
        {
            viewport = viewport with { X = 0f, Width = 1f, Height = s, Y = (1f - s) / 2f };
        }
        else
        {
            // At 2560x1080 s is about 1.33, giving width 0.75 and X 0.125.
            var w = 1f / s;
            viewport = viewport with { X = (1f - w) / 2f, Width = w, Y = 0f, Height = 1f };
        }
        camera.Viewport = viewport;
    }
}
