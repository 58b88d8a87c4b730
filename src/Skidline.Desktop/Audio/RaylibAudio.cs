using Raylib_cs;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;

namespace Skidline.Desktop.Audio;

/// <summary>
/// Plays the engine mixer's output through one raylib audio stream. The mixer runs on the main
/// thread whenever the stream has room, so the game's sources need no locks. With no sound card
/// the device never opens, one warning is logged and everything runs silent.
/// </summary>
sealed unsafe class RaylibAudio : IDisposable
{
    const int SampleRate = 44100;
    const int BlockFrames = 1024;   // about 23 ms a block; two blocks are queued

    readonly Mixer mixer = new(SampleRate);
    readonly float[] block = new float[BlockFrames * 2];
    readonly short[] pcm = new short[BlockFrames * 2];
    AudioStream stream;
    readonly bool ready;

    public RaylibAudio(World world)
    {
        // A machine without a sound card would fill the terminal with the sound library's
        // complaints and raylib's own; the one warning below says it all.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AlsaErrors.Restore();
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Warning("No sound device could be opened; the game runs without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 16, 2);
        Raylib.PlayAudioStream(stream);
        ready = true;
    }

    public bool Ready => ready;

    /// <summary>Tops the stream up with freshly mixed blocks (silent: moves the sounds on); call once a frame.</summary>
    public void Update(World world)
    {
        if (!ready) { mixer.Advance(world, world.Time.UnscaledDeltaTime); return; }
        // Bounded so a long stall cannot spin here; the stream holds two blocks.
        for (int n = 0; n < 4 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            mixer.Mix(world, block);
            for (int i = 0; i < block.Length; i++) pcm[i] = (short)(block[i] * 32767f);
            fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
