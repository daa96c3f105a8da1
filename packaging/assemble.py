#!/usr/bin/env python3
"""Lays out a published game as the folder a player unpacks, and archives it.

Called by ./pack after the publish: assemble.py RID VERSION PUBLISH_DIR PACKAGES_DIR OUT_DIR.
The folder "Loamlight-VERSION-RID" holds the game (on macOS inside Loamlight.app), README.txt, the
icon and menu entry for Linux, and a licence notice for every library the publish bundled (read
from its dependency file, so a new dependency is never shipped without its notice).
"""
import io
import json
import os
import re
import shutil
import stat
import sys
import tarfile
import time
import zipfile
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
ICONS = os.path.join(HERE, "..", "src", "Loamlight", "Icons")


def main():
    rid, version, publish, packages, out = sys.argv[1:6]
    name = "Loamlight-%s-%s" % (version, rid)
    stage = os.path.join(out, ".stage", name)
    if os.path.exists(os.path.dirname(stage)):
        shutil.rmtree(os.path.dirname(stage))
    os.makedirs(stage)

    if rid.startswith("osx-"):
        contents = os.path.join(stage, "Loamlight.app", "Contents")
        shutil.copytree(publish, os.path.join(contents, "MacOS"), symlinks=True)
        os.makedirs(os.path.join(contents, "Resources"))
        shutil.copy(os.path.join(ICONS, "Loamlight.icns"), os.path.join(contents, "Resources"))
        write(os.path.join(contents, "Info.plist"), read(os.path.join(HERE, "Info.plist")).replace("@VERSION@", version))
        write(os.path.join(contents, "PkgInfo"), "APPL????")
    else:
        shutil.copytree(publish, stage, symlinks=True, dirs_exist_ok=True)
        if rid.startswith("linux-"):
            shutil.copy(os.path.join(HERE, "Loamlight.desktop"), stage)
            shutil.copy(os.path.join(ICONS, "Loamlight.png"), stage)

    readme = read(os.path.join(HERE, "README.txt")).replace("@VERSION@", version)
    write(os.path.join(stage, "README.txt"), readme.replace("\n", "\r\n") if rid.startswith("win-") else readme)
    write_licences(publish, packages, os.path.join(stage, "licences"))

    mtime = int(os.environ.get("SOURCE_DATE_EPOCH", time.time()))
    if rid.startswith("win-"):
        archive = os.path.join(out, name + ".zip")
        write_zip(stage, name, archive, mtime)
    else:
        archive = os.path.join(out, name + ".tar.gz")
        write_tar(stage, name, archive, mtime)
    shutil.rmtree(os.path.dirname(stage))
    print("pack: %s (%.1f MB)" % (archive, os.path.getsize(archive) / 1e6))


def write_licences(publish, packages, folder):
    """One notice a bundled package: who made it, its licence, and the licence text it ships."""
    os.makedirs(folder)
    deps = [f for f in os.listdir(publish) if f.endswith(".deps.json")]
    libraries = json.loads(read(os.path.join(publish, deps[0])))["libraries"]
    for key, library in sorted(libraries.items()):
        ident, version = key.split("/")
        if library["type"] == "runtimepack":
            ident = ident[len("runtimepack."):]
            path = "%s/%s" % (ident.lower(), version)
        elif library["type"] == "package":
            path = library["path"]
        else:
            continue  # the game's own projects
        root = os.path.join(packages, path)
        nuspec = ET.parse(os.path.join(root, ident.lower() + ".nuspec")).getroot()
        meta = {re.sub(r"\{.*\}", "", e.tag): e for e in nuspec.find("{*}metadata")}
        lines = ["%s %s" % (meta["id"].text, version), "Authors: %s" % meta["authors"].text]
        if "copyright" in meta:
            lines.append("Copyright: %s" % meta["copyright"].text)
        licence = meta.get("license")
        source = meta.get("repository")
        source = source.get("url") if source is not None else None
        if source or "projectUrl" in meta:
            lines.append("Source: %s" % (source or meta["projectUrl"].text))
        texts = []
        if library["type"] == "runtimepack":
            # The runtime's notices are long: they go beside this one as the runtime ships them.
            own = ["%s.%s" % (ident, f) for f in ("LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT") if os.path.exists(os.path.join(root, f))]
            for f in own:
                shutil.copy(os.path.join(root, f[len(ident) + 1:]), os.path.join(folder, f))
            lines.append("Licence: %s; see %s" % (licence.text if licence is not None else "in", " and ".join(own)))
        elif licence is not None and licence.get("type") == "expression":
            lines.append("Licence: %s (as the package declares it)" % licence.text)
        elif licence is not None and licence.get("type") == "file":
            lines.append("Licence: the package's %s, below" % licence.text)
            texts.append(read(os.path.join(root, licence.text)))
        note = os.path.join(HERE, "licences", meta["id"].text + ".txt")
        if os.path.exists(note):
            texts.insert(0, read(note))
        elif licence is None:
            sys.exit("pack: %s names no licence: find it and write its notice in packaging/licences/%s.txt" % (ident, meta["id"].text))
        write(os.path.join(folder, meta["id"].text + ".txt"), "\n".join(lines) + "\n" + "".join("\n" + t.strip("\ufeff\n") + "\n" for t in texts))
    shutil.copy(os.path.join(HERE, "licences", "LGPL-2.0.txt"), folder)


def entries(stage):
    for folder, dirs, files in os.walk(stage):
        dirs.sort()
        for f in sorted(dirs) + sorted(files):
            full = os.path.join(folder, f)
            yield full, os.path.relpath(full, stage)


def write_tar(stage, name, archive, mtime):
    def clean(info):
        info.uid = info.gid = 0
        info.uname = info.gname = ""
        info.mtime = mtime
        return info

    with tarfile.open(archive + ".tmp", "w:gz", compresslevel=9) as tar:
        tar.add(stage, arcname=name, recursive=False, filter=clean)
        for full, rel in entries(stage):
            tar.add(full, arcname=name + "/" + rel, recursive=False, filter=clean)
    os.replace(archive + ".tmp", archive)


def write_zip(stage, name, archive, mtime):
    stamp = time.gmtime(max(mtime, 315532800))[:6]
    with zipfile.ZipFile(archive + ".tmp", "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for full, rel in entries(stage):
            info = zipfile.ZipInfo(name + "/" + rel.replace(os.sep, "/") + ("/" if os.path.isdir(full) else ""), stamp)
            mode = os.stat(full).st_mode
            info.external_attr = (stat.S_IMODE(mode) | (stat.S_IFDIR if os.path.isdir(full) else stat.S_IFREG)) << 16
            if os.path.isdir(full):
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(full, "rb") as f:
                    z.writestr(info, f.read())
    os.replace(archive + ".tmp", archive)


def read(path):
    with io.open(path, encoding="utf-8-sig") as f:
        return f.read()


def write(path, text):
    with io.open(path, "w", encoding="utf-8", newline="") as f:
        f.write(text)


if __name__ == "__main__":
    main()
