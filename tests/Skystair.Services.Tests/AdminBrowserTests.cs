/*
 * Runs one operator's visit from sign-in to ban in a real browser against a test server, then
 * confirms the result through the public board. Players and scores are created over HTTP first, so
 * the browser only does what an operator would. Each click loads new content, so the test waits
 * for an element of the next view before it reads on. Start builds the driver from the paths found
 * by Browser, and Shoot saves a picture of each stage when a folder is set.
 */
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Skystair.Services.Tests;

/// <summary>The admin page in headless chromium, as an operator uses it.</summary>
public sealed class AdminBrowserTests
{
    /// <summary>A folder to keep the page's screenshots in, for a person to look at; unset, none are taken.</summary>
    private const string ScreenshotVariable = "SKYSTAIR_ADMIN_SCREENSHOTS";

    [BrowserFact]
    public async Task An_operator_signs_in_finds_a_player_bans_them_and_sees_the_board_change()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, AdminApiTests.WithKey());
        var cheat = await server.SignInAsync("Speedy");
        var honest = await server.SignInAsync("Marta");
        var third = await server.SignInAsync("Лена ✨");
        await server.ReportAsync(cheat.Token, 99_999);
        await server.ReportAsync(honest.Token, 420);
        await server.ReportAsync(third.Token, 315);
        await server.Client.PostAsync("/api/games/skystair/click/", null);

        // Declared after the server and so disposed before it: the browser closes while the server
        // is still up.
        using var driver = Start();
        var wait = new WebDriverWait(driver, TimeSpan.FromSeconds(20));
        driver.Navigate().GoToUrl(new Uri(server.BaseAddress, "/admin"));
        Shoot(driver, "admin-login.png");
        driver.FindElement(By.Id("key")).SendKeys(AdminApiTests.Key);
        driver.FindElement(By.Id("signin")).Click();
        // The wait ignores a missing element and looks again, for up to 20 seconds, so this line
        // also waits for the sign-in to finish.
        var board = wait.Until(d => d.FindElement(By.Id("board-main")));
        Assert.StartsWith("main", board.Text);
        Assert.Contains("Speedy", board.Text);
        // A key in the address would end up in the browser history and in logs, so the form has to
        // send it in the body.
        Assert.DoesNotContain(AdminApiTests.Key, driver.Url);
        Shoot(driver, "admin-board.png");

        driver.FindElement(By.Id("name")).SendKeys("speedy");
        driver.FindElement(By.Id("find")).Click();
        wait.Until(d => d.FindElements(By.Id("ban-" + cheat.PlayerId)).Count > 0).Equals(true);
        Shoot(driver, "admin-found.png");
        driver.FindElement(By.Id("ban-" + cheat.PlayerId)).Click();

        var note = wait.Until(d => d.FindElement(By.Id("note")));
        Assert.Contains("banned", note.Text);
        // The board is looked up afresh because the element found earlier belongs to the page
        // before the ban.
        var after = driver.FindElement(By.Id("board-main")).Text;
        Assert.DoesNotContain("Speedy", after);
        Assert.Contains("Marta", after);
        Assert.NotEmpty(driver.FindElements(By.Id("unban-" + cheat.PlayerId)));
        Shoot(driver, "admin-banned.png");
        Assert.Equal([honest.PlayerId, third.PlayerId], (await server.TopAsync()).Scores.Select(s => s.PlayerId));
    }

    private static ChromeDriver Start()
    {
        // Reached without a browser only when the run demands one.
        Assert.True(Browser.Missing is null, $"{Browser.Missing} is not installed, and {BrowserFactAttribute.Variable}=1 demands the browser test");
        // The service takes the driver's folder and file name separately. The assertion above must
        // come first, as the paths are used here without a null check.
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Browser.Driver!)!, Path.GetFileName(Browser.Driver!));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Browser.Chromium! };
        // As root (CI) chromium runs only without its sandbox; the small /dev/shm of containers is avoided.
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-dev-shm-usage", "--disable-gpu", "--window-size=1280,900",
            "--no-first-run", "--disable-extensions", "--disable-background-networking");
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    private static void Shoot(ChromeDriver driver, string name)
    {
        // Unset and empty both mean no pictures. An existing folder is reused.
        if (Environment.GetEnvironmentVariable(ScreenshotVariable) is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        driver.GetScreenshot().SaveAsFile(Path.Combine(folder, name));
    }
}
