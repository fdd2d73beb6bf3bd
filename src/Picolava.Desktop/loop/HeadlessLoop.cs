using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>The game with no window and no sound: the same frames, each a fixed step, as fast as they run.</summary>
internal static class HeadlessLoop
{
    public static void Run(FrameDriver driver, float step, StopSignal stop, ILog log, bool wantsScreenshot)
    {
        if (wantsScreenshot) log.Info("screenshot: nothing is drawn with --headless; no picture saved");
        if (driver.FrameLimit == null)
            log.Info("headless: no --frames given, running until interrupted (Ctrl+C)");
        while (!driver.ReachedLimit && !stop.Requested)
        {
            driver.Step(step);
            driver.FrameShown();
        }
        driver.LogMeanFrameTime("headless");
    }
}
