/*
 * Checks that no tutorial finger, enlarged to 1.2 times, overlaps any of fifteen protected UI
 * rects. The one test starts the game, finds rects and fingers by name under Screens, then
 * compares every pair using the bounds ComputeRect returns. GameStatics is reset before and after,
 * so static state does not carry over between tests.
 */
using System.Numerics;
using HueHauler.Engine.UI;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Tutorial;

[Collection(GameStatics.Name)]
public sealed class TutorialFingerPlacementTests : IDisposable
{
    public TutorialFingerPlacementTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void FingersAtTheirLargestPulseNeverCoverAPanelTitleACardsIconOrPriceOrTheNextButtonsWord()
    {
        using var game = new GameScene().Started();
        var screens = game.Scene.Find("Screens")!;
        var ui = game.Scene.Ui;
        // The cards' icons, coins and prices too: a finger beside an icon must not touch it.
        var titles = new[] { "UpgradeTitle", "NextLabel", "UpgradeCloseLabel" }
            .Concat(new[] { "Width", "Height", "Power" }.SelectMany(u => new[] { $"Upgrade{u}Icon", $"Upgrade{u}Coin", $"Upgrade{u}Cost", $"Upgrade{u}Step" }))
            .Select(n => screens.FindInChildren(n)!.GetComponent<RectTransform>()!).ToList();
        var fingers = new List<RectTransform>();
        foreach (var name in new[] { "UpgradeFinger", "NextFinger" })
        {
            // Searches the whole tree, inactive objects included, because the two names must yield
            // four fingers between them.
            var all = new List<RectTransform>();
            screens.GetComponentsInChildren(all, includeInactive: true);
            fingers.AddRange(all.Where(r => r.GameObject.Name == name));
        }

        Assert.Equal(4, fingers.Count);
        foreach (var finger in fingers)
        {
            finger.Transform.LocalScale = new Vector3(1.2f);
            var (fMin, fSize) = ui.ComputeRect(finger);
            foreach (var title in titles)
            {
                var (tMin, tSize) = ui.ComputeRect(title);
                // Both axes must overlap, and strictly: a finger spanning X 0 to 10 only touches a
                // title starting at 10, which passes.
                bool overlap = fMin.X < tMin.X + tSize.X && tMin.X < fMin.X + fSize.X && fMin.Y < tMin.Y + tSize.Y && tMin.Y < fMin.Y + fSize.Y;
                Assert.False(overlap, $"{finger.GameObject.Name} at {fMin} {fSize} covers {title.GameObject.Name} at {tMin} {tSize}");
            }
        }
    }
}
