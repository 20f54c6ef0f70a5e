/*
 * Runs the repository's commit-msg hook in bash on a message written to a temporary file, as git
 * would, and judges it by its exit code and error output. Each case gives a message and whether it
 * may pass; bash has to be on the path.
 */
using System.Diagnostics;
using TinyTrouble.Game.Tests.Content;

namespace TinyTrouble.Game.Tests.Architecture;

/// <summary>The repository's commit-msg hook refuses a subject past 72 characters and lets every other message by.</summary>
public sealed class CommitMessageHookTests
{
    /// <summary>
    /// The limit is on the subject, which is the first line left after blank and comment lines.
    /// Merge subjects may be longer, and the accented one has 72 characters but more bytes, so the
    /// hook must count characters.
    /// </summary>
    [Theory]
    [InlineData("Short subject\n\nThe why, in a body of any length at all, as long as it likes to be.\n", true)]
    [InlineData("{72}\n", true)]
    [InlineData("{73}\n", false)]
    [InlineData("# Please enter the commit message\n\n{73}\n", false)]
    [InlineData("\n\n# a comment line far longer than seventy-two characters is stripped by git anyway\nShort\n", true)]
    [InlineData("Merge branch 'main' into a branch whose name alone runs on past seventy-two characters\n", true)]
    [InlineData("The kid's café hat: a subject of 72 characters with accents éééééééééééé\n", true)]
    public void ASubjectOverSeventyTwoCharactersIsRefused(string message, bool accepted)
    {
        // Attribute arguments must be constants, so {72} and {73} stand for runs of that many
        // letters.
        var text = message.Replace("{72}", new string('x', 72), StringComparison.Ordinal).Replace("{73}", new string('x', 73), StringComparison.Ordinal);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            var (status, errors) = RunHook(file);
            Assert.True((status == 0) == accepted, $"exit {status} for {text.Split('\n')[0].Length}-character first line: {errors}");
            if (!accepted) Assert.Contains("at most 72", errors, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    static (int Status, string Errors) RunHook(string messageFile)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardError = true };
        start.ArgumentList.Add(HouseFileTests.RepositoryFile(".githooks", "commit-msg"));
        start.ArgumentList.Add(messageFile);
        using var hook = Process.Start(start)!;
        // Errors are read to the end before the wait; the other way round, a hook that filled the
        // pipe would never exit.
        var errors = hook.StandardError.ReadToEnd();
        hook.WaitForExit();
        return (hook.ExitCode, errors);
    }
}
