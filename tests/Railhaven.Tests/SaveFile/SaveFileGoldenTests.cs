using System.Security.Cryptography;
using System.Text;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

/// <summary>
/// The exact bytes (and inspector text) of saves as this game has always written them, pinned by length and
/// SHA-256: a change anywhere in the writer's layout, numbering or null folding shows here first. Players'
/// save files on disk were written this way, so the figures are never updated to follow the code.
/// </summary>
public class SaveFileGoldenTests
{
    private static GameData Sample(string name) => name switch
    {
        "first launch" => FirstLaunch(),
        "full" => Full(),
        "odd" => Odd(),
        "medium" => SaveFileBenchmark.CreateMediumSave(),
        _ => SaveFileBenchmark.CreateLargeSave(),
    };

    private static string Sha256(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    [Theory]
    [InlineData("first launch", 4631, "FAD1B7A84C60D373FEC44DEF8699450A53BB9A885A9C2DE8A77BC3D2FD8B0EA0")]
    [InlineData("full", 8982, "36A444603056960157B2D9D5B4F633F08E9955441BD3BFF00D8EE48070C47033")]
    [InlineData("odd", 9255, "04DB1B2F1A3BCB02A1E49475A27369F6A397EB8A2A4100050D58F8446035A117")]
    [InlineData("medium", 15088, "77ED45749FD34F159FA0D21485AE71B6CE0AB3F979DCB70D4E0E4E04876C0B7E")]
    [InlineData("long game", 181751, "E99999DD4D5D53D9E3AA399B3DB3F6675E732B3190F5C7DC29B9DD5192F4DFB2")]
    public void SaveBytesAreTheOnesAlwaysWritten(string sample, int length, string sha256)
    {
        byte[] bytes = SaveFileWriter.Serialize(Sample(sample));

        Assert.Equal((length, sha256), (bytes.Length, Sha256(bytes)));
    }

    [Theory]
    [InlineData("first launch", 708, "D892F2C53572A778F7C01A9BB9F33F8C3733BB9204EEB0AC49893BB570276455")]
    [InlineData("odd", 15408, "74E183E6BEE808AE454EC6E86A022F3330E901CEA28ADBAFA1834B37219738E4")]
    [InlineData("long game", 809169, "28C442CF7FD5DBF194FD13E5D82133C0C09AFD0A0A49D4340A1BD77317350BAF")]
    public void InspectorTextIsTheOneAlwaysPrinted(string sample, int length, string sha256)
    {
        byte[] text = Encoding.UTF8.GetBytes(SaveFileJson.Serialize(Sample(sample)));

        Assert.Equal((length, sha256), (text.Length, Sha256(text)));
    }

    /// <summary>What the reader makes of the odd save: empty entries dropped, absent records given defaults.</summary>
    [Theory]
    [InlineData("full", 3361, "6558EAF9CAF44E9C63F8A14BC58526DDFC3AF04B299CA84B61C9C9423372F2B8")]
    [InlineData("odd", 7159, "D4DDB0CFC00E70E3CC752CA3112247F337E868A4E9D1D9B2FA04E276D3270487")]
    public void ReadBackSaveIsTheOneAlwaysRead(string sample, int length, string sha256)
    {
        GameData back = SaveFileReader.Deserialize(SaveFileWriter.Serialize(Sample(sample)));
        byte[] text = Encoding.UTF8.GetBytes(SaveFileJson.Serialize(back));

        Assert.Equal((length, sha256), (text.Length, Sha256(text)));
    }
}
