namespace Loamlight.Platform;

/// <summary>The advertising network the game talks to in this run; none means adverts are off.</summary>
public static class AdNetwork
{
    /// <summary>The start option that turns the network's automatic loading off.</summary>
    public const int AutoFetchDisabled = 1;

    /// <summary>The ad tag the network reports with every state when the game names none.</summary>
    public const string DefaultTag = "default";

    public static IAdNetwork? Current;

    /// <summary>A publisher id as networks issue them: 32 lowercase hexadecimal characters.</summary>
    public static bool IsPublisherId(string? text)
    {
        if (text is not { Length: 32 })
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }

        return true;
    }
}
