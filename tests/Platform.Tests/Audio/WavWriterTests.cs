/*
 * Encodes four samples and checks the RIFF tag, the rate at byte 24 and the 16-bit values after
 * byte 44, including 2 being limited to 32767.
 */
namespace Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Wav_file_has_a_pcm_header_and_the_samples()
    {
        var clip = new AudioClip("ramp", new[] { 0f, 0.5f, -1f, 2f }, 8000);
        byte[] wav = WavWriter.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
