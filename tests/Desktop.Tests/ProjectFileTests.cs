/*
 * Checks that each project's AllowUnsafeBlocks switch agrees with its sources. The test finds the
 * project files under the repository root and scans the C# files below each one, passing their
 * lines through UnsafeInCode.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>Build switches that must match the code they are for.</summary>
public sealed class ProjectFileTests
{
    // The keyword in code, not in a text or a comment.
    static bool UnsafeInCode(string line)
    {
        string code = Regex.Replace(line, @"""(\\.|[^""\\])*""", "");
        int comment = code.IndexOf("//", StringComparison.Ordinal);
        if (comment >= 0) code = code[..comment];
        return Regex.IsMatch(code, @"\bunsafe\b");
    }

    [Fact]
    public void Only_projects_with_unsafe_code_allow_it()
    {
        var projects = Directory.GetFiles(Repository.Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
        Assert.NotEmpty(projects);
        foreach (var project in projects)
        {
            bool allows = File.ReadAllText(project).Contains("<AllowUnsafeBlocks>true</AllowUnsafeBlocks>");
            bool hasUnsafe = Directory.GetFiles(Path.GetDirectoryName(project)!, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                .Any(f => File.ReadLines(f).Any(UnsafeInCode));
            // Equality fails both ways: a switch left on without need, and unsafe code without the
            // switch.
            Assert.True(allows == hasUnsafe, $"{Path.GetFileName(project)}: AllowUnsafeBlocks {(allows ? "on" : "off")}, unsafe code {(hasUnsafe ? "present" : "absent")}");
        }
    }
}
