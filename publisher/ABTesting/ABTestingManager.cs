/*
 * Draws an A/B sample at random, stores it in PlayerPrefs and answers questions about it from
 * memory. Start or the first question reaches GetPlayerSample, which draws only when no key is
 * stored, reads the value back and holds it in _sample. Names are compared with their version
 * prefix, such as 2-control for ABVersion 2.
 */
using System.Globalization;

namespace Kestrix.Toolden;

/// <summary>Assigns the device once to one sample of the current A/B test and answers sample questions.</summary>
[ExecutionOrder(-10)]
public class ABTestingManager : BaseManager
{
    private const string PLAYER_SAMPLE = "KX_PLAYER_SAMPLE";

    /// <summary>
    /// Keyed by the name as passed in, before trimming; answers stay valid because _sample does not
    /// change once set.
    /// </summary>
    private readonly Dictionary<string, bool> _results = new(StringComparer.Ordinal);
    private string? _sample;

    private KXConfig Config => kxManager.kxConfig;

    protected override void Start() => Debug.Log("[AB Testing] : " + GetPlayerSample());

    public string GetPlayerSample()
    {
        if (_sample is not null)
        {
            return _sample;
        }
        GenerateSample();
        _sample = GetSample();
        // The forced sample replaces only the value in memory; the stored draw stays as it was.
        if (Application.IsDevelopmentBuild && !string.IsNullOrEmpty(Config.ABForcedSample))
        {
            _sample = ConvertSample(Config.ABForcedSample);
        }
        return _sample;
    }

    public bool IsPlayerSample(string a)
    {
        if (!_results.TryGetValue(a, out var answer))
        {
            answer = GetPlayerSample() == ConvertSample(a);
            _results[a] = answer;
        }
        return answer;
    }

    public bool IsPlayerSampleContaine(string a)
    {
        var sample = GetPlayerSample();
        // The dash ends the version, so the prefix 1- does not match a stored 12-a.
        return sample.StartsWith(VersionPrefix(), StringComparison.Ordinal) && sample.Contains(a, StringComparison.Ordinal);
    }

    public bool ABSamplesContain(string[] abSamples, string test) => Array.Exists(abSamples, s => s == test);

    public bool IsSample() => PlayerPrefs.HasKey(PLAYER_SAMPLE);

    /// <summary>The candidate chosen by a draw r in [0, 1]: each of the n candidates covers 1/n of the range; r = 1 picks none ("").</summary>
    internal static string Pick(string[] samples, float r)
    {
        // With three candidates the bounds are about 0.33, 0.67 and 1, so r = 0.5 gives index 1.
        // An empty array makes this infinity, not an exception, and the loop is skipped.
        var percent = 1f / samples.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            if (r < percent * (i + 1))
            {
                return samples[i];
            }
        }
        return "";
    }

    private string VersionPrefix() => Config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-";

    private string ConvertSample(string sample, bool allVersion = false) => allVersion ? sample.Trim() : VersionPrefix() + sample.Trim();

    private string[] GetABSamples()
    {
        if (Config.ABSamples.Length == 0)
        {
            return [];
        }
        // The extra slot is for control, which takes an equal share of the draw.
        var result = new string[Config.ABSamples.Length + 1];
        result[0] = ConvertSample("control");
        for (var i = 0; i < Config.ABSamples.Length; i++)
        {
            result[i + 1] = ConvertSample(Config.ABSamples[i]);
        }
        return result;
    }

    private void GenerateSample()
    {
        // A stored key ends the assignment, even after ABVersion or ABSamples change.
        if (IsSample())
        {
            return;
        }
        SetSample(Pick(GetABSamples(), GameRandom.Value));
    }

    private void SetSample(string? sample)
    {
        if (sample is not null)
        {
            PlayerPrefs.SetString(PLAYER_SAMPLE, sample);
        }
        else if (PlayerPrefs.HasKey(PLAYER_SAMPLE))
        {
            PlayerPrefs.DeleteKey(PLAYER_SAMPLE);
        }
    }

    private string GetSample() => PlayerPrefs.GetString(PLAYER_SAMPLE, "");
}
