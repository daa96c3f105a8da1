using System;
using System.Buffers;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Loamlight.Platform;

namespace Loamlight.World;

public sealed partial class Map
{
    private readonly ManualResetEventSlim wakeWorker = new(false);
    private long lightingPassCount;
    private long lightingPassFailures;

    /// <summary>Lighting passes completed since the map was made (by the worker or on the main thread).</summary>
    public long LightingPassCount => Interlocked.Read(ref lightingPassCount);

    /// <summary>Lighting passes of the worker that failed and were skipped.</summary>
    public long LightingPassFailures => Interlocked.Read(ref lightingPassFailures);

    // ---- Lights ------------------------------------------------------------------------------

    public void AddLight(Light light)
    {
        var list = lights;
        lock (list)
        {
            list.Add(light);
        }
    }

    /// <summary>Adds a light at a cell (placed torches have no owner) and returns it.</summary>
    public Light AddLight(int x, int y, Color colour, float intensity, int range, object? owner)
    {
        var light = new Light(x, y, colour, intensity, range, owner);
        AddLight(light);
        return light;
    }

    /// <summary>Removes every entry that is this light; an entry found twice is reported.</summary>
    public void RemoveLight(Light light)
    {
        var list = lights;
        var removed = 0;
        lock (list)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(list[i], light))
                {
                    list.RemoveAt(i);
                    removed++;
                }
            }
        }

        if (removed > 1)
        {
            Log.Line("************* RemoveLight: MORE THEN ONCE *************");
        }
    }

    /// <summary>Removes the world's own lights at exactly this cell (a dug torch); carried lights stay.</summary>
    public void RemoveLightNotOwned(float x, float y)
    {
        var list = lights;
        lock (list)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var light = list[i];
                if (light.IsUnowned && light.positionX == x && light.positionY == y)
                {
                    list.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>The light of a cell as last computed; red outside the grid and for a point that is not a number.</summary>
    public Color GetMapColor(float x, float y)
    {
        var front = grid.mapLighting;
        if (!(x >= 0 && y >= 0 && x < front.width && y < front.height))
        {
            return Color.Red;
        }

        return front.Get((int)x, (int)y);
    }

    // ---- Computing the light -----------------------------------------------------------------

    /// <summary>Relights the whole back buffer (the worker must be stopped; swap afterwards).</summary>
    public void ResetLighting()
    {
        var g = grid;
        ResetLightingRange(g, 0, g.tileGridWidth, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);
    }

    /// <summary>Relights columns x0..x1−1 of the back buffer with the lights inside the window.</summary>
    public void ResetLightingRange(int x0, int x1, int y0, int y1) => ResetLightingRange(grid, x0, x1, x0, x1, y0, y1);

    public void ApplyLightMapColor(Color colour) => grid.mapLightingBackBuffer.FillColumns(0, int.MaxValue, colour);

    public void ApplyLightMapColorRange(Color colour, int x0, int x1) => grid.mapLightingBackBuffer.FillColumns(x0, x1, colour);

    public void ApplySunlight()
    {
        var g = grid;
        ApplySunlightRange(g, g.mapLightingBackBuffer, 0, g.tileGridWidth);
    }

    public void ApplySunlightRange(int x0, int x1)
    {
        var g = grid;
        ApplySunlightRange(g, g.mapLightingBackBuffer, x0, x1);
    }

    public void ApplyLights()
    {
        var g = grid;
        ApplyLightsRange(g, g.mapLightingBackBuffer, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);
    }

    public void ApplyLightsRange(int x0, int x1, int y0, int y1)
    {
        var g = grid;
        ApplyLightsRange(g, g.mapLightingBackBuffer, x0, x1, y0, y1);
    }

    /// <summary>Floods one light from a cell into the back buffer.</summary>
    public void ApplyLightRecursive(float x, float y, Color colour, float intensity, int range)
    {
        var g = grid;
        Flood(g.map, g.mapLightingBackBuffer, Cell(x), Cell(y), colour, Reach(intensity), StepInOpen(range), StepInGround(range));
    }

    public void SwapLightingBuffers() => grid.SwapLightingBuffers();

    /// <summary>
    /// One pass of the lighting worker: relights the view plus margins into the back buffer and makes
    /// it the front one. Everything it touches comes from the grid it started with.
    /// </summary>
    public void RunLightingPass() => RunLightingPass(byFlood: false);

    /// <summary>
    /// The same pass with the sunlight flooded from every sunlit cell, as first written: far slower,
    /// kept as the measure the fast sunlight must match bit for bit.
    /// </summary>
    internal void RunLightingPassByFlood() => RunLightingPass(byFlood: true);

    private void RunLightingPass(bool byFlood)
    {
        var g = grid;
        var h = 2f * Volatile.Read(ref orthographicSize);
        var w = h * Volatile.Read(ref aspect);
        var camX = Volatile.Read(ref cameraX);
        var camY = Volatile.Read(ref cameraY);
        var x0 = CellInGrid(Math.Truncate((camX - (w / 2f)) / tileWidth) - 6, g.tileGridWidth);
        var x1 = CellInGrid(Math.Truncate(w / tileWidth) + x0 + 14, g.tileGridWidth);
        var y0 = CellInGrid(Math.Truncate((-camY - (h / 2f)) / tileHeight) - 6, g.tileGridHeight);
        var y1 = CellInGrid(Math.Truncate(h / tileHeight) + y0 + 14, g.tileGridHeight);
        ResetLightingRange(g, x0, x1, x0, x1, y0, y1, byFlood);
        g.SwapLightingBuffers();
        Interlocked.Increment(ref lightingPassCount);
    }

    // The window's edges are worked out in doubles and only then kept to 0..limit: a camera far
    // outside the world or a view of billions of cells would overflow an int (not a number gives 0).
    private static int CellInGrid(double cell, int limit) => cell >= 0 ? (cell < limit ? (int)cell : limit) : 0;

    // Columns x0..x1−1 are relit; the lights flooded are those inside [lx0, lx1) × [ly0, ly1).
    private void ResetLightingRange(MapGrid g, int x0, int x1, float lx0, float lx1, float ly0, float ly1, bool byFlood = false)
    {
        var back = g.mapLightingBackBuffer;
        if (lightingOn)
        {
            back.FillColumns(x0, x1, Color.Black);
            if (byFlood)
            {
                ApplySunlightRangeByFlood(g, back, x0, x1);
            }
            else
            {
                ApplySunlightRange(g, back, x0, x1);
            }

            ApplyLightsRange(g, back, lx0, lx1, ly0, ly1);
        }
        else
        {
            back.FillColumns(x0, x1, Color.White);
        }
    }

    /// <summary>
    /// The sun falls down each column: every cell above the first ground tile is a full-strength
    /// source, so light seeps a few cells into the ground and spills sideways into open caves.
    /// </summary>
    /// <remarks>
    /// Flooding from every sunlit cell, as <see cref="ApplySunlightRangeByFlood"/> does, spends almost
    /// all its time re-lighting sky that the cell above already lit. Here the sunlit cells are set
    /// outright and only those beside a cell the sun does not reach spread their light, in the same
    /// column-by-column order. Light from a sunlit cell that does not border the dark can only reach
    /// the dark through one that does, weaker than that cell's own full-strength flood, and a weaker
    /// flood never stops a stronger one (a whole ninth apart, never one rounding step), so every cell
    /// ends with the very same bits.
    /// </remarks>
    private void ApplySunlightRange(MapGrid g, LightingBuffer back, int x0, int x1)
    {
        if (!lightingOn)
        {
            return;
        }

        var sun = new Color(sunlightColor.r, sunlightColor.g, sunlightColor.b, 1f);
        var map = g.map;
        var height = back.height;
        var first = Math.Max(0, x0);
        var end = Math.Min(Math.Min(g.tileGridWidth, back.width), x1);
        if (first >= end || height == 0)
        {
            return;
        }

        // The last sunlit row of each column: its first ground cell, or the bottom row.
        var columns = end - first;
        var lastLit = ArrayPool<int>.Shared.Rent(columns);
        for (var x = first; x < end; x++)
        {
            var y = 0;
            var cell = x * height * LayerCount;
            while (y < height - 1 && !IsGround(map[cell + (y * LayerCount) + (int)MapLayers.Foreground]))
            {
                y++;
            }

            lastLit[x - first] = y;
        }

        // A sunlit cell borders the dark when the cell below it or beside it is in the grid and unlit:
        // the rows of each column from just below the lower of its neighbours' sunlit runs (or the
        // column's last lit cell, when there is a row under it) down to its last lit row.
        var borderCount = 0;
        for (var x = first; x < end; x++)
        {
            borderCount += lastLit[x - first] - FirstBorderRow(lastLit, first, end, g.tileGridWidth, x, height) + 1;
        }

        var border = ArrayPool<int>.Shared.Rent(Math.Max(1, borderCount));
        var bordersLit = 0;
        var rgba = back.rgba;
        for (var x = first; x < end; x++)
        {
            var last = lastLit[x - first];
            var from = FirstBorderRow(lastLit, first, end, g.tileGridWidth, x, height);
            for (var y = 0; y <= last; y++)
            {
                var i = ((x * height) + y) * 4;
                var rose = false;
                if (sun.r > rgba[i])
                {
                    rgba[i] = sun.r;
                    rose = true;
                }

                if (sun.g > rgba[i + 1])
                {
                    rgba[i + 1] = sun.g;
                    rose = true;
                }

                if (sun.b > rgba[i + 2])
                {
                    rgba[i + 2] = sun.b;
                    rose = true;
                }

                // Only a cell the sun brightened spreads, as a flood that found it as bright stops there.
                if (rose && y >= from)
                {
                    border[bordersLit++] = (x * height) + y;
                }
            }
        }

        var stepOpen = StepInOpen(3);
        var stepGround = StepInGround(3);
        for (var k = 0; k < bordersLit; k++)
        {
            var x = border[k] / height;
            var y = border[k] % height;
            var intensity = 1f - (IsGround(map[(border[k] * LayerCount) + (int)MapLayers.Foreground]) ? stepGround : stepOpen);
            Flood(map, back, x + 1, y, sun, intensity, stepOpen, stepGround);
            Flood(map, back, x - 1, y, sun, intensity, stepOpen, stepGround);
            Flood(map, back, x, y + 1, sun, intensity, stepOpen, stepGround);
            Flood(map, back, x, y - 1, sun, intensity, stepOpen, stepGround);
        }

        ArrayPool<int>.Shared.Return(border);
        ArrayPool<int>.Shared.Return(lastLit);
    }

    // The first row of column x whose cell has an unlit neighbour below or beside it, or last + 1 when
    // none has. A neighbour off the grid is no neighbour; one outside the relit columns is unlit.
    private static int FirstBorderRow(int[] lastLit, int first, int end, int gridWidth, int x, int height)
    {
        var last = lastLit[x - first];
        var left = x - 1 >= first ? lastLit[x - 1 - first] : x - 1 >= 0 ? -1 : height - 1;
        var right = x + 1 < end ? lastLit[x + 1 - first] : x + 1 < gridWidth ? -1 : height - 1;
        var from = Math.Min(left, right) + 1;
        return last + 1 < height ? Math.Min(from, last) : from;
    }

    /// <summary>The sunlight as first written: a full-strength flood from every sunlit cell.</summary>
    private void ApplySunlightRangeByFlood(MapGrid g, LightingBuffer back, int x0, int x1)
    {
        if (!lightingOn)
        {
            return;
        }

        // The main thread may change the sun mid-pass; one copy per pass keeps each channel whole.
        var sun = new Color(sunlightColor.r, sunlightColor.g, sunlightColor.b, 1f);
        var stepOpen = StepInOpen(3);
        var stepGround = StepInGround(3);
        var map = g.map;
        var height = g.tileGridHeight;
        var end = Math.Min(g.tileGridWidth, x1);
        for (var x = Math.Max(0, x0); x < end; x++)
        {
            for (var y = 0; y < height; y++)
            {
                Flood(map, back, x, y, sun, 1f, stepOpen, stepGround);
                if (IsGround(map[(((x * height) + y) * LayerCount) + (int)MapLayers.Foreground]))
                {
                    break;
                }
            }
        }
    }

    private void ApplyLightsRange(MapGrid g, LightingBuffer back, float x0, float x1, float y0, float y1)
    {
        var list = lights;
        lock (list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var light = list[i];
                float lx = light.positionX, ly = light.positionY;
                if (lx >= x0 && lx < x1 && ly >= y0 && ly < y1)
                {
                    var range = light.range;
                    Flood(g.map, back, (int)lx, (int)ly, light.color, Reach(light.intensity), StepInOpen(range), StepInGround(range));
                }
            }
        }
    }

    // A light with no reach lights its own cell only (and a negative range from a bad file cannot
    // make light grow as it spreads).
    private static float StepInOpen(int range) => range > 0 ? 1f / (3 * Math.Min(range, MaxLightRange)) : float.PositiveInfinity;

    private static float StepInGround(int range) => range > 0 ? 1f / Math.Min(range, MaxLightRange) : float.PositiveInfinity;

    /// <summary>
    /// The flood recurses once per cell of a light's path, so its depth is strength over step. The
    /// game's own lights stay far inside these limits; a light read from a damaged file with a huge
    /// strength or range would otherwise snake through the whole grid and overflow the stack.
    /// </summary>
    public const int MaxLightRange = 64;

    public const float MaxLightIntensity = 8f;

    private static float Reach(float intensity) => float.IsNaN(intensity) ? 0f : Math.Min(intensity, MaxLightIntensity);

    /// <summary>
    /// Raises each channel of the cell to the light's colour at this strength and spreads on while
    /// anything rose: right, left, down by recursion, then up as the loop. The early stop makes most
    /// overlapping floods end at their first cell.
    /// </summary>
    private static void Flood(ushort[] map, LightingBuffer back, int x, int y, Color colour, float intensity, float stepOpen, float stepGround)
    {
        var width = back.width;
        var height = back.height;
        var rgba = back.rgba;
        while (x >= 0 && y >= 0 && x < width && y < height)
        {
            var t = intensity < 0f ? 0f : intensity > 1f ? 1f : intensity;
            var r = colour.r * t;
            var gr = colour.g * t;
            var b = colour.b * t;
            var i = ((x * height) + y) * 4;
            var rose = false;
            if (r > rgba[i])
            {
                rgba[i] = r;
                rose = true;
            }

            if (gr > rgba[i + 1])
            {
                rgba[i + 1] = gr;
                rose = true;
            }

            if (b > rgba[i + 2])
            {
                rgba[i + 2] = b;
                rose = true;
            }

            if (!rose)
            {
                return;
            }

            intensity -= IsGround(map[(((x * height) + y) * LayerCount) + (int)MapLayers.Foreground]) ? stepGround : stepOpen;
            if (intensity < 0f)
            {
                return;
            }

            Flood(map, back, x + 1, y, colour, intensity, stepOpen, stepGround);
            Flood(map, back, x - 1, y, colour, intensity, stepOpen, stepGround);
            Flood(map, back, x, y + 1, colour, intensity, stepOpen, stepGround);
            y--;
        }
    }

    // ---- The worker --------------------------------------------------------------------------

    /// <summary>
    /// Starts the lighting worker unless one runs (or passes run on the main thread). A worker that
    /// has ended is replaced.
    /// </summary>
    public void StartWorkerThreads()
    {
        if (updateThread is { IsAlive: true } || lightingOnMainThread || !useLightingWorker)
        {
            return;
        }

        wakeWorker.Reset();
        Volatile.Write(ref runUpdateThread, true);
        updateThread = new Thread(UpdateLighting) { IsBackground = true, Name = "Lighting" };
        updateThread.Start();
    }

    /// <summary>Stops the worker and waits for its current pass to end.</summary>
    public void StopWorkerThreads()
    {
        var thread = updateThread;
        if (thread == null)
        {
            return;
        }

        Volatile.Write(ref runUpdateThread, false);
        wakeWorker.Set();
        thread.Join();
        updateThread = null;
    }

    /// <summary>
    /// The worker's loop: a pass, then a sleep tuned so pass plus sleep take about a tenth of a second
    /// on any machine. The sleep is cut short when the worker is told to stop.
    /// </summary>
    private void UpdateLighting()
    {
        if (!Volatile.Read(ref runUpdateThread))
        {
            return;
        }

        var sleep = 0;
        var watch = new Stopwatch();
        HashSet<string>? reported = null;
        do
        {
            watch.Restart();
            if (sleep > 0)
            {
                wakeWorker.Wait(sleep);
            }

            try
            {
                RunLightingPass();
            }
            catch (Exception e)
            {
                // An escaped exception would end the whole game, and a worker that stops leaves every
                // later world black: skip this pass, say so once for each kind of failure, go on.
                Interlocked.Increment(ref lightingPassFailures);
                var site = e.TargetSite is { } method ? method.DeclaringType?.Name + "." + method.Name : "?";
                if ((reported ??= []).Add(e.GetType().FullName + " in " + site))
                {
                    Log.Line("UpdateLighting: " + e.GetType().Name + " in " + site + ": " + e.Message + " (the pass is skipped; reported once)");
                }
            }

            // In floating point: a pass under a millisecond gives an infinite rate, not a crash.
            var ms = watch.Elapsed.TotalMilliseconds;
            if (1000.0 / ms > lightingPassesPerSecond)
            {
                sleep++;
            }
            else
            {
                sleep = Math.Max(0, sleep - 1);
            }
        }
        while (Volatile.Read(ref runUpdateThread));
    }

    // ---- Hooks -------------------------------------------------------------------------------

    public override void ApplicationPaused() => StopWorkerThreads();

    public override void ApplicationResumed() => StartWorkerThreads();

    public override void ApplicationQuit() => StopWorkerThreads();

    public override void Destroyed()
    {
        StopWorkerThreads();
        if (theMap == this)
        {
            theMap = null;
        }
    }

    // ---- Day cycle ---------------------------------------------------------------------------

    /// <summary>
    /// One frame of the day: the sun fades from white to black over the first third (all of it night),
    /// brightens back over the second and stays white for the last. It changes on every other frame.
    /// </summary>
    public void CustomUpdate()
    {
        periodicUpdateTileX++;
        if (periodicUpdateTileX > tileGridWidth)
        {
            periodicUpdateTileX = 0;
        }

        timeOfDay++;
        if (timeOfDay > timeOfDayMax)
        {
            timeOfDay = 0;
        }

        if (periodicUpdateTileX % 2 == 1)
        {
            return;
        }

        var c = timeOfDayMax / 3f;
        if (timeOfDay < c)
        {
            nightTime = true;
            sunlightColor = Color.Lerp(Color.White, Color.Black, timeOfDay / c);
        }

        if (timeOfDay > c)
        {
            nightTime = false;
            sunlightColor = Color.Lerp(Color.Black, Color.White, (timeOfDay - c) / c);
        }
    }
}
