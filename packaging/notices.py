#!/usr/bin/env python3
"""Writes the licences of what a published folder carries to standard output: the font's, the
.NET runtime's and every NuGet package's the publish used (from its .deps.json), each with its
licence files where the package ships them, else with the licence it names."""
import glob, json, os, re, sys

publish, font_licence, packages = sys.argv[1], sys.argv[2], sys.argv[3]
deps = glob.glob(os.path.join(publish, "*.deps.json"))
if not deps:
    sys.exit(f"no .deps.json in {publish}")
libraries = json.load(open(deps[0], encoding="utf-8"))["libraries"]

def read(path):
    with open(path, encoding="utf-8-sig", errors="replace") as f:
        return f.read().strip()

out = []
out.append("Mivo carries the font and the libraries below, each under its own licence.\n")
out.append("=" * 78)
out.append("Nunito (the font, in assets/fonts)\nLicence: SIL Open Font License 1.1\n")
out.append(read(font_licence))

for key in sorted(libraries, key=str.lower):
    info = libraries[key]
    name, version = key.split("/", 1)
    if info.get("type") not in ("package", "runtimepack"):
        continue
    folder = os.path.join(packages, name.lower(), version)
    licence, url, files = "see the package", "", []
    nuspec = glob.glob(os.path.join(folder, "*.nuspec"))
    if nuspec:
        text = read(nuspec[0])
        m = re.search(r'<license type="expression"[^>]*>([^<]*)</license>', text)
        if m:
            licence = m.group(1)
        m = re.search(r'<license type="file"[^>]*>([^<]*)</license>', text)
        if m:
            licence = "in the file below"
            files.append(os.path.join(folder, m.group(1)))
        m = re.search(r"<projectUrl>([^<]*)</projectUrl>", text)
        if m:
            url = m.group(1)
    for f in sorted(glob.glob(os.path.join(folder, "*"))):
        base = os.path.basename(f)
        if os.path.isfile(f) and re.match(r"(licen[cs]e|third-party-notices|copying|notice)", base, re.I) and f not in files:
            files.append(f)
    out.append("\n" + "=" * 78)
    out.append(f"{name} {version}" + (f"  {url}" if url else ""))
    out.append(f"Licence: {licence}\n")
    for f in files:
        if os.path.isfile(f):
            out.append(read(f) + "\n")

print("\n".join(out))
