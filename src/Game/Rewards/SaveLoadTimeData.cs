using System.Globalization;
using System.Text;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// Keeps the daily calendar's date file, "Data.json" in the data folder: one line of JSON written whole through a
/// temporary file and a rename, so a crash mid-save leaves the old file. A file that cannot be read is kept aside
/// as "Data.json.bad-&lt;time&gt;" with a warning, and the calendar carries on from what it last knew (or from a first
/// start), so a damaged file never takes more than the claim it held.
/// </summary>
public sealed class SaveLoadTimeData
{
    public const string FileName = "Data.json";

    DailyRewardsData? lastKnown;

    /// <summary>Reads the file, or writes the first-start one (dated yesterday, nothing claimed) when there is none.</summary>
    public SaveLoadTimeData()
    {
        DurableFile.ClearStrayTemporaries(dataPath);
        if (LoadData() is null) WriteFirstStart();
        Debug.Log(dataPath);
    }

    /// <summary>Where the date file lives: the data folder of this run.</summary>
    public static string dataPath => Path.Combine(Application.DataPath, FileName);

    /// <summary>Writes the four values as the whole file.</summary>
    public void SaveData(int day, int month, int year, int _prevDay)
    {
        var data = new DailyRewardsData { Day = day, Month = month, Year = year, PrevDay = _prevDay };
        lastKnown = data;
        var json = JsonRecords.ToJson(data);
        var path = dataPath;
        try
        {
            DurableFile.Replace(path, new UTF8Encoding(false).GetBytes(json));
            Debug.Log("Saving Data " + json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The claim still counts for this run; the next save tries the file again.
            Debug.LogError($"Could not save the daily reward date file {path}: {e.Message}");
        }
    }

    /// <summary>The record in the file; null when there is no file, or when it was damaged and has been set aside.</summary>
    public DailyRewardsData? LoadData()
    {
        var path = dataPath;
        if (Directory.Exists(path))
        {
            SetAside(path, "it is a folder, not a file");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // also when it vanished between a check and the read
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return null;
        }
        try
        {
            var data = new DailyRewardsData();
            JsonRecords.FromJsonOverwrite(text, data);
            if (data.OutOfRange() is { } field)
            {
                SetAside(path, field);
                return null;
            }
            Debug.Log("Loaded Data ");
            lastKnown = data;
            return data;
        }
        catch (FormatException e)
        {
            SetAside(path, text.Length == 0 ? "it is empty" : e.Message);
            return null;
        }
    }

    /// <summary>
    /// The stored record for a decision: the file, else what this run last read or wrote (written back), else a first
    /// start. The calendar never stops for want of a file.
    /// </summary>
    public DailyRewardsData Current()
    {
        if (LoadData() is { } data) return DatedAhead(data) ? WriteFirstStart(data.PrevDay) : data;
        if (lastKnown is { } known)
        {
            SaveData(known.Day, known.Month, known.Year, known.PrevDay);
            return known;
        }
        return WriteFirstStart();
    }

    /// <summary>A first start: dated yesterday, so today's step can be claimed; <paramref name="prevDay"/> is the step claimed last.</summary>
    DailyRewardsData WriteFirstStart(int prevDay = -1)
    {
        var today = Application.LocalNow;
        Debug.Log("info : " + today.ToString("d", CultureInfo.InvariantCulture));
        SaveData(today.Day - 1, today.Month, today.Year, prevDay);
        return lastKnown!;
    }

    // A file dated more than a day after the device's clock would hold back every gift until that day comes (a clock
    // once set far ahead, a file from elsewhere). It counts as a first start; the steps already claimed are kept.
    // A clock set back by a day or less keeps the calendar's own rule.
    static bool DatedAhead(DailyRewardsData data)
    {
        var today = Application.LocalNow.Date;
        if (data.Date() is not { } stored || (stored - today).TotalDays <= 1) return false;
        Debug.LogWarning($"The daily reward date file {dataPath} is dated {stored:yyyy-MM-dd}, more than a day after the device's clock " +
                         $"({today:yyyy-MM-dd}); it is taken as a first start, so today's gift can be claimed");
        return true;
    }

    static void SetAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Debug.LogWarning($"The daily reward date file {path} could not be read ({reason}); it was kept as {aside} and a new one is written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The daily reward date file {path} could not be read ({reason}) nor kept aside ({e.Message}); the calendar goes on without it");
        }
    }

    static string AsideName(string path)
    {
        var stamp = Application.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{path}.bad-{stamp}";
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{path}.bad-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return name;
    }
}
