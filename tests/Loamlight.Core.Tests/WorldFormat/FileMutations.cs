using System;
using System.Collections.Generic;

namespace Loamlight.Tests.WorldFormat;

/// <summary>The ways a fuzzed file is damaged: a byte set or flipped, a loud integer written over four bytes, a byte put in or taken out, the rest cut off.</summary>
internal static class FileMutations
{
    public static void ChangeAt(List<byte> bytes, int at, Random random, Func<Random, int> loudInt)
    {
        switch (random.Next(6))
        {
            case 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 1:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 2:
                var value = BitConverter.GetBytes(loudInt(random));
                for (var k = 0; k < 4 && at + k < bytes.Count; k++)
                {
                    bytes[at + k] = value[k];
                }

                break;
            case 3:
                bytes.Insert(at, (byte)random.Next(256));
                break;
            case 4:
                bytes.RemoveAt(at);
                break;
            default:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }
}
