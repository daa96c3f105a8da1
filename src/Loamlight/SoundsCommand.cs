using System.IO;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight sounds --out DIR": writes every sound the game makes as DIR/NAME.wav (16-bit mono), to
/// listen to and measure them without an audio device.
/// </summary>
internal static class SoundsCommand
{
    public static int Run(string[] args) => OutFolderCommand.Run(args, "sounds", "the sounds", static folder =>
    {
        for (var id = (SoundId)0; id < SoundId.Count; id++)
        {
            var clip = SoundPainter.Paint(id);
            PictureFile.Write(Path.Combine(folder, SoundPainter.FileName(id) + ".wav"), Wav.Encode(clip.Samples, AudioMixer.SampleRate));
        }
    });
}
