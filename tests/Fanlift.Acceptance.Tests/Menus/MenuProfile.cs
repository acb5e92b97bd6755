namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>A fresh profile for one menu run, deleted when the test is done with it.</summary>
public sealed class MenuProfile : IDisposable
{
    /// <summary>From launch to the garage's screen: the title card opens the menu, whose footer's go button is pressed.</summary>
    public const string IntoGarage = """
        until scene == "Garage" timeout 10
        wait 0.5
        click Footer.GoClick
        wait 0.5

        """;

    public string Dir { get; } = GameProcess.NewProfile();

    public GameProcess.Result Run(string script, params string[] extra) => GameProcess.RunScript(script, Dir, extra);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A process that has not let go of its files yet leaves the folder to the temporary folder's cleaner.
        }
    }
}
