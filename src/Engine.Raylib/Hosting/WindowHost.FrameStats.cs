namespace Tarmacwick.Engine.Backend;

public sealed partial class WindowHost
{
    /// <summary>Frame times of the run, for the debug view and one log line at the end.</summary>
    private sealed class FrameStats
    {
        private readonly double[] _recent = new double[120];
        private long _count;
        private double _sum;
        private double _stepSum;

        /// <summary>The game's step with the draw calls issued; the rest of a frame is the GL finishing the picture.</summary>
        public void AddStep(double ms)
        {
            if (_count >= 10) _stepSum += ms;
        }

        private long _allocAtWarm;

        public void Add(double ms)
        {
            _recent[_count % _recent.Length] = ms;
            _count++;
            if (_count == 10) _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
            // The first frames load shaders and bake meshes; they say nothing about the running cost.
            if (_count > 10) _sum += ms;
        }

        private (double Avg, double Worst) Recent()
        {
            var n = (int)Math.Min(_count, _recent.Length);
            if (n == 0) return (0, 0);
            double sum = 0, worst = 0;
            for (var i = 0; i < n; i++) { sum += _recent[i]; worst = Math.Max(worst, _recent[i]); }
            return (sum / n, worst);
        }

        public string Describe(SceneRenderer r, int w, int h, Key? hideKey)
        {
            var (avg, worst) = Recent();
            return $"{(avg > 0 ? 1000 / avg : 0):0} fps   {avg:0.0} ms (worst {worst:0.0})\n" +
                   $"renderers {r.RenderersDrawn} drawn ({r.FarDrawn} coarse), {r.RenderersCulled} culled\n" +
                   $"parts {r.PartsDrawn}   vertices {r.VerticesDrawn}   triangles {r.TrianglesSent}   draw calls {r.DrawCalls}   cameras {r.CamerasDrawn}\n" +
                   $"shadows {(r.Shadows ? $"on, {r.ShadowCasters} casters" : "off")}   window {w}x{h}   {(hideKey is { } k ? InputNames.Of(k) : "F3")} hides this";
        }

        public string Summary(SceneRenderer r)
        {
            var n = _count - 10;
            var avg = n > 0 ? _sum / n : 0;
            var step = n > 0 ? _stepSum / n : 0;
            var alloc = n > 0 ? (GC.GetAllocatedBytesForCurrentThread() - _allocAtWarm) / (double)n : 0;
            return $"window: {_count} frames, {avg:0.00} ms a frame on average ({step:0.00} ms in the step and draw calls); last frame drew {r.RenderersDrawn} renderers " +
                   $"({r.PartsDrawn} parts, {r.VerticesDrawn} vertices, {r.TrianglesSent} triangles sent, {r.DrawCalls} draw calls), culled {r.RenderersCulled}; shadows {(r.Shadows ? "on" : "off")}; {alloc:0} bytes allocated a frame";
        }
    }
}
