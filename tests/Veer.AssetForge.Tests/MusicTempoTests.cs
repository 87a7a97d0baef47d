using Veer.AssetForge.Audio;
using Veer.Game;

namespace Veer.AssetForge.Tests;

/// <summary>The beat keeps pace with the arrow: the tool cannot read the game, so this ties them.</summary>
public class MusicTempoTests
{
    [Fact]
    public void Level_tempos_follow_the_level_controllers_speed_factors()
    {
        Assert.Equal(Level2.SpeedFactor, (float)Songs.Level2Speed);
        Assert.Equal(Level3.SpeedFactor, (float)Songs.Level3Speed);
    }
}
