/*
 * Exercises two headless back ends, one for drawing and one for sound. The first test swaps the
 * static GraphicsDevice.Backend, draws into a render target, saves it as a PNG and restores the
 * old back end. The second drives its own audio back end, where time moves only through Update and
 * requests are logged as text.
 */
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class RenderTextureAndAudioTests
{
    [Fact]
    public void A_render_target_saves_as_a_png_of_its_size_through_a_temporary_file()
    {
        var previous = GraphicsDevice.Backend;
        GraphicsDevice.Backend = new HeadlessGraphicsBackend();
        string dir = Directory.CreateTempSubdirectory("bv-rt").FullName;
        try
        {
            using var rt = new RenderTexture("floor", 40, 24);
            rt.Render(l => l.AddQuad(null, default, new System.Numerics.Vector2(10, 10), default, System.Numerics.Vector2.One, Color.Red));
            string path = Path.Combine(dir, "bldg", "f1.png");
            // The bldg folder does not exist yet, so a true result also means SavePng made it.
            Assert.True(rt.SavePng(path));
            var img = Png.Decode(File.ReadAllBytes(path))!;
            Assert.Equal((40, 24), (img.Width, img.Height));
            Assert.Equal(new[] { "f1.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            GraphicsDevice.Backend = previous;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_headless_audio_back_end_records_what_was_asked_and_ends_music_that_does_not_loop()
    {
        var audio = new HeadlessAudioBackend();
        var click = audio.LoadClip("/pkg/Resources/Sounds/click.wav");
        var song = audio.LoadClip("/pkg/Resources/Sounds/lobby.mp3");
        song.Length = 2f;
        audio.PlayEffect(click, 0.5f);
        audio.PlayMusic(song, loop: false);
        audio.PauseMusic();
        Assert.False(audio.IsMusicPlaying);
        audio.Update(5f);                       // paused: no time passes
        audio.ResumeMusic();
        audio.Update(1.5f);
        Assert.True(audio.IsMusicPlaying);
        // 1.5 s of the 2 s song had played; this second takes it past its end, which adds no entry
        // to Calls.
        audio.Update(1f);
        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.CurrentMusic);
        Assert.Equal(new[] { "effect click 0.5", "music lobby once", "pause", "resume" }, audio.Calls);
    }
}
