using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veer.Game;

namespace Veer;

/// <summary>
/// The editor's VERIFY: `veer level check` on the level as it stands, in a process of its own (the
/// solver plays the level through the game, whose shared state is one per process), its progress
/// read from the lines it prints and its proof from the file it writes. Cancelling ends the process.
/// </summary>
internal static class EditorProver
{
    public static void Install() => LevelProof.Prover = Prove;

    static async Task<LevelProof> Prove(LevelDescription level, IProgress<float> progress, CancellationToken cancel)
    {
        var folder = Directory.CreateTempSubdirectory("veer-verify-").FullName;
        try
        {
            string file = Path.Combine(folder, "level" + LevelFile.Extension), proof = Path.Combine(folder, "proof.json");
            OutputFile.Write(file, Encoding.UTF8.GetBytes(LevelFile.Write(level)));
            using var process = Process.Start(BackgroundCheck.Itself("level", "check", file, "--proof-out", proof)) ?? throw new InvalidOperationException("the solver did not start");
            using var stop = cancel.Register(() => { try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } });
            var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            var errors = new StringBuilder();
            for (string? line; (line = await process.StandardError.ReadLineAsync(CancellationToken.None).ConfigureAwait(false)) != null;)
            {
                if (line.StartsWith("progress ", StringComparison.Ordinal) && float.TryParse(line.AsSpan(9), NumberStyles.Float, CultureInfo.InvariantCulture, out float p)) progress.Report(p);
                else errors.AppendLine(line);
            }
            await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
            await output.ConfigureAwait(false);
            cancel.ThrowIfCancellationRequested();
            if (process.ExitCode > 1 || !File.Exists(proof)) throw new InvalidOperationException(GameLog.OneLine(errors.ToString().Trim()));
            return ProofJson.Read(await File.ReadAllBytesAsync(proof, CancellationToken.None).ConfigureAwait(false));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
