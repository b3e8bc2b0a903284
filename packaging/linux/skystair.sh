#!/bin/sh
# The game lives in /opt/skystair with its own .NET runtime; this is the command on the PATH.
exec /opt/skystair/Skystair "$@"
