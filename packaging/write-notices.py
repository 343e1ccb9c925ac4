#!/usr/bin/env python3
"""Writes LICENSE.txt and THIRD-PARTY-NOTICES.txt into a release folder.

Usage: write-notices.py ASSETS_JSON RID RELEASE_DIR

ASSETS_JSON is the restore's project.assets.json of the game's publish: it names the exact package of each library
the folder ships, and where it lies, so every text comes from the package itself where the package carries one.
Texts that a package only names (by a licence expression) are kept in packaging/notices/.
"""
import json
import os
import sys

here = os.path.dirname(os.path.abspath(__file__))
root = os.path.dirname(here)
notices = os.path.join(here, "notices")


def read(path):
    with open(path, encoding="utf-8-sig") as f:
        return f.read().rstrip() + "\n"


def main():
    assets_path, rid, out = sys.argv[1], sys.argv[2], sys.argv[3]
    with open(assets_path, encoding="utf-8") as f:
        assets = json.load(f)
    folders = list(assets.get("packageFolders", {}).keys())
    packages = {}
    for key, lib in assets["libraries"].items():
        if lib.get("type") != "package":
            continue
        name, version = key.split("/", 1)
        for folder in folders:
            path = os.path.join(folder, lib["path"])
            if os.path.isdir(path):
                packages[name.lower()] = (version, path)
                break
    # The runtime pack is not a library of the assets file; it lies beside the packages, at the version the folder runs.
    runtime = None
    with open(os.path.join(out, "Mergefront.runtimeconfig.json"), encoding="utf-8") as f:
        config = json.load(f)["runtimeOptions"]
    for framework in config.get("includedFrameworks", []):
        if framework["name"] == "Microsoft.NETCore.App":
            for folder in folders:
                path = os.path.join(folder, f"microsoft.netcore.app.runtime.{rid}", framework["version"])
                if os.path.isdir(path):
                    runtime = (framework["version"], path)
    if runtime is None:
        sys.exit("write-notices: the folder's .NET runtime pack was not found")

    def pkg(name):
        p = packages.get(name)
        if p is None:
            sys.exit(f"write-notices: the restore has no package {name}")
        return p

    def ships(*names):
        return any(os.path.exists(os.path.join(out, n)) for n in names)

    sections = []

    def section(title, version, what, licence, *texts):
        body = f"{title} {version}\n{'=' * (len(title) + 1 + len(version))}\n{what}\nLicence: {licence}\n\n"
        sections.append(body + "\n".join(t for t in texts))

    version, path = runtime
    section(".NET runtime", version, "The runtime and base libraries the game runs on, shipped in this folder.", "MIT",
            read(os.path.join(path, "LICENSE.TXT")), read(os.path.join(path, "THIRD-PARTY-NOTICES.TXT")))
    version, path = pkg("monogame.framework.desktopgl")
    section("MonoGame DesktopGL", version, "The game framework: window, input, drawing and sound.", "MS-PL",
            read(os.path.join(notices, "MS-PL.txt")))
    version, path = pkg("monogame.library.sdl")
    section("SDL2", version, "The window and input library (libSDL2, SDL2.dll).", "zlib",
            read(os.path.join(path, "LICENSE.txt")))
    version, path = pkg("monogame.library.openal")
    section("OpenAL Soft", version,
            "The sound library (libopenal, openal.dll), linked dynamically: it can be replaced by another build of it.\n"
            "Its source code is published by the OpenAL Soft project (openal-soft.org).",
            "GNU LGPL 2.1 or later; portions BSD-3-Clause",
            read(os.path.join(notices, "LGPL-2.1.txt")), read(os.path.join(path, "LICENSE")))
    if ships("NVorbis.dll") and "nvorbis" in packages:
        version, path = pkg("nvorbis")
        section("NVorbis", version, "Ogg Vorbis decoder used by the game framework.", "MIT",
                read(os.path.join(path, "LICENSE")))
    version, path = pkg("skiasharp")
    section("SkiaSharp", version, "The vector-art library's .NET binding, with which the game paints its art.", "MIT",
            read(os.path.join(path, "LICENSE.txt")))
    native = {"win": "skiasharp.nativeassets.win32", "osx": "skiasharp.nativeassets.macos"}.get(
        rid.split("-")[0], "skiasharp.nativeassets.linux.nodependencies")
    version, path = pkg(native)
    texts = [read(os.path.join(path, n)) for n in ("LICENSE.txt", "THIRD-PARTY-NOTICES.txt") if os.path.isfile(os.path.join(path, n))]
    section("Skia (libSkiaSharp)", version, "The vector-art library's native part and the libraries built into it.",
            "BSD-3-Clause and others, as listed", *texts)
    version, _ = pkg("fontstashsharp.monogame")
    section("FontStashSharp", version, "The text library (FontStashSharp, FontStashSharp.Base, its StbTrueTypeSharp rasteriser).",
            "zlib", read(os.path.join(notices, "Zlib.txt")))
    if ships("StbImageSharp.dll"):
        version, _ = pkg("stbimagesharp")
        section("StbImageSharp", version,
                "Image decoder used by the text library; offered under the Unlicense or MIT, used here under MIT.",
                "MIT", read(os.path.join(notices, "MIT.txt")))
    version, _ = pkg("stbtruetypesharp")
    section("StbTrueTypeSharp", version,
            "Font rasteriser used by the text library: a C# port of stb_truetype, which its author offers as public domain\n"
            "or under MIT; the package names no licence of its own.", "public domain or MIT", read(os.path.join(notices, "MIT.txt")))
    if ships("Cyotek.Drawing.BitmapFont.dll") and "cyotek.drawing.bitmapfont" in packages:
        version, _ = pkg("cyotek.drawing.bitmapfont")
        section("Cyotek.Drawing.BitmapFont", version, "Bitmap font reader used by the text library. Copyright (c) 2012-2022 Cyotek Ltd.",
                "MIT", read(os.path.join(notices, "MIT.txt")))
    version, path = pkg("uno.fonts.opensans")
    section("Open Sans (Fonts/OpenSans-*.ttf)", version,
            "The game's typeface. The fonts say: \"Copyright 2020 The Open Sans Project Authors\n"
            "(https://github.com/googlefonts/opensans). This Font Software is licensed under the SIL Open Font License,\n"
            "Version 1.1.\" The package that carries them is licensed under Apache 2.0.",
            "SIL Open Font License 1.1 (the fonts); Apache-2.0 (the package)",
            read(os.path.join(notices, "OFL-1.1.txt")), read(os.path.join(notices, "Apache-2.0.txt")))

    with open(os.path.join(out, "THIRD-PARTY-NOTICES.txt"), "w", encoding="utf-8") as f:
        f.write("Mergefront ships the following libraries and fonts; their licences and notices follow.\n\n")
        f.write("\n\n".join(sections))
    with open(os.path.join(out, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(read(os.path.join(root, "LICENSE")))


if __name__ == "__main__":
    main()
