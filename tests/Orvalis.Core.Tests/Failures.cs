namespace Orvalis.Core.Tests;

/// <summary>The one way the content tests read a failure: the message of the format error that reading raises.</summary>
internal static class Failures
{
    public static string FailureOf(Action read) => Assert.Throws<FormatException>(read).Message;
}
