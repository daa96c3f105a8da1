using System;
using System.Linq;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Art;

/// <summary>Every sound the game makes in code: bounded, audible, short where it should be, and looping cleanly where it loops.</summary>
public sealed class SoundPainterTests
{
    public static TheoryData<SoundId> Every => new(Enum.GetValues<SoundId>().Where(id => id != SoundId.Count));

    [Theory]
    [MemberData(nameof(Every))]
    public void EachSoundIsBoundedAudibleAndTheSameEveryTime(SoundId id)
    {
        var clip = SoundPainter.Paint(id);
        var samples = clip.Samples;
        var ambient = id >= SoundId.AmbientDay;

        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var peak = samples.Max(MathF.Abs);
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.InRange(peak, 0.5f * (ambient ? SoundPainter.AmbientPeak : SoundPainter.EffectPeak), (ambient ? SoundPainter.AmbientPeak : SoundPainter.EffectPeak) + 1e-4f);
        Assert.True(rms > peak / 40f, id + " is all but silent: rms " + rms + " against peak " + peak);
        Assert.Equal(ambient, clip.Loop);
        if (ambient)
        {
            Assert.InRange(clip.Seconds, SoundPainter.AmbientSeconds - 0.01, SoundPainter.AmbientSeconds + 0.01);

            // The end runs on into the start: the step across the seam is no bigger than the loop's own steps.
            var largestStep = Enumerable.Range(1, samples.Length - 1).Max(i => MathF.Abs(samples[i] - samples[i - 1]));
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep + 1e-6f);
        }
        else
        {
            Assert.InRange(clip.Seconds, 0.03, 1.0);

            // No click at either end: effects start and finish near silence.
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f);
        }

        Assert.Equal(samples, SoundPainter.Paint(id).Samples);
    }

    [Fact]
    public void EverySoundHasItsOwnFileNameAndTheSoundPlayerGetsThePainter()
    {
        var names = Enum.GetValues<SoundId>().Where(id => id != SoundId.Count).Select(SoundPainter.FileName).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Contains("dig-dirt", names);
        Assert.Contains("ambient-underground", names);

        SoundPainter.Install();
        Assert.Equal("slime-hop", Sound.Clip(SoundId.SlimeHop)!.Name);
        Assert.Same(Sound.Clip(SoundId.SlimeHop), Sound.Clip(SoundId.SlimeHop));
        Assert.Null(Sound.Clip(SoundId.Count));
    }

    [Fact]
    public void TheSoundsDifferFromEachOther()
    {
        // Dirt, stone and wood under the tool must be told apart by ear: their brightness differs.
        static float Brightness(SoundId id)
        {
            var s = SoundPainter.Paint(id).Samples;
            var change = 0f;
            var level = 0f;
            for (var i = 1; i < s.Length; i++)
            {
                change += MathF.Abs(s[i] - s[i - 1]);
                level += MathF.Abs(s[i]);
            }

            return change / level;
        }

        var dirt = Brightness(SoundId.DigDirt);
        var wood = Brightness(SoundId.DigWood);
        var stone = Brightness(SoundId.DigStone);
        Assert.True(dirt < wood && wood < stone, $"dirt {dirt}, wood {wood}, stone {stone}");
    }
}
