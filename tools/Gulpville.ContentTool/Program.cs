/*
 * Reads the prop models and the recipes, has ContentWriter build every file in memory, then
 * compares each text with the one on disk. Only missing or different files are written, and none
 * under --check. Problems go to the error stream and do not stop the writing.
 */
using Gulpville.Gameplay;
using Gulpville.Tools.ContentTool;

// Regenerates the levels and level tables: dotnet run --project tools/Gulpville.ContentTool -- [--content DIR] [--check]
// With --check nothing is written; it only reports files that differ from what the recipes make.
string content = ArgValue("--content") ?? FindContent();
string recipesFile = ArgValue("--recipes") ?? Path.Combine(AppContext.BaseDirectory, "Recipes", "levels.json");
bool check = args.Contains("--check");

var models = PropModelFile.Read(File.ReadAllText(Path.Combine(content, "Props", "props.json")));
var library = PropLibrary.From(models);
var problems = new List<string>();
var cataloguePath = Path.Combine(content, "catalogue.json");
// The present catalogue is passed in so that entries from outside the level folders survive; null
// means there is none yet.
var files = ContentWriter.Build(ContentWriter.ReadRecipes(recipesFile), library, File.Exists(cataloguePath) ? File.ReadAllText(cataloguePath) : null, problems);
foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
int differing = 0;
foreach (var (relative, text) in files)
{
    var path = Path.Combine(content, relative);
    bool same = File.Exists(path) && File.ReadAllText(path) == text;
    if (same) continue;
    differing++;
    if (check) { Console.WriteLine("differs: " + relative); continue; }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    Console.WriteLine("wrote " + relative);
}
Console.WriteLine($"{files.Count} files, {differing} {(check ? "differ" : "written")}, {problems.Count} problems");
// Problems give exit code 1 even when the files were written; differences do so only under
// --check.
return problems.Count > 0 || (check && differing > 0) ? 1 : 0;

string? ArgValue(string name)
{
    // A name given as the last argument has no value and yields null, so the caller's default
    // applies.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindContent()
{
    // Climbs from the current directory to the first parent holding the solution file.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Gulpville.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run the tool inside the repository or pass --content DIR");
}
