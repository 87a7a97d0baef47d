using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The flash, shake and shards of a death in level 1, left to dive into the floor: short, over long before the reload, and off for players who ask for less flashing.</summary>
[Collection("Game state")]
public class DeathEffectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_flashes_and_shakes_for_half_a_second_unless_flashing_is_reduced(bool reduced)
    {
        using var run = new LevelRun("Level1");
        Settings.Of(run.Runtime).Presentation.ReducedFlashing = reduced;
        try
        {
            var player = run.Runtime.FindComponent<PlayerControl>()!;
            var flash = run.Runtime.Find("Death Flash")!.GetComponent<SpriteRenderer>()!;
            var camera = run.Runtime.MainCamera!;
            var burst = player.GetComponent<ParticleEffect>()!;
            while (!player.IsDying) run.Host.Step();

            float brightest = 0f, widest = 0f, lastFlash = -1f, lastShake = -1f;
            for (int f = 0; f < 60 * 2; f++)
            {
                run.Host.Step();
                float t = (f + 1) / 60f;
                if (flash.Color.A > 0f) lastFlash = t;
                if (camera.Shake != System.Numerics.Vector2.Zero) lastShake = t;
                brightest = MathF.Max(brightest, flash.Color.A);
                widest = MathF.Max(widest, camera.Shake.Length());
                // Under the option the arrow fades out in place of the shards.
                if (f == 5) Assert.Equal(!reduced, burst.IsPlaying);
            }
            Assert.Equal("Level1", run.Runtime.Scenes.ActiveName);
            if (reduced)
            {
                Assert.Equal(0f, brightest);
                Assert.Equal(0f, widest);
            }
            else
            {
                Assert.InRange(brightest, 0.4f, 0.6f);
                Assert.InRange(widest, 0.05f, 0.2f);
                Assert.InRange(lastFlash, 0.1f, 0.35f);
                Assert.InRange(lastShake, 0.2f, 0.5f);
            }
        }
        finally { Settings.Of(run.Runtime).Presentation.ReducedFlashing = false; }
    }
}
